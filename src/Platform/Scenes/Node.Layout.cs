namespace Kelvoranthe.Platform.Scenes;

// Layout runs after every frame's steps, in two passes that allocate nothing, so no change ever needs announcing.
public partial class Node
{
    /// <summary>A fixed width; without one the node fits its content or fills its slot.</summary>
    public float? Width { get; set; }

    public float? Height { get; set; }

    public Align Horizontal { get; set; }

    public Align Vertical { get; set; }

    public Insets Margin { get; set; }

    public Insets Padding { get; set; }

    /// <summary>This node's share of the room that is left over in a row or a column.</summary>
    public float Grow { get; set; }

    /// <summary>The node's place on the screen, in layout units, before any offset, scale or rotation.</summary>
    public SKRect Bounds { get; private set; }

    /// <summary>What the last <see cref="Measure"/> asked for, margins included.</summary>
    public Vector2 DesiredSize { get; private set; }

    public Vector2 Measure(Vector2 available)
    {
        available = Vector2.Max(available - Margin.Size, Vector2.Zero);
        var room = new Vector2(Width ?? available.X, Height ?? available.Y);
        Vector2 content = MeasureContent(Vector2.Max(room - Padding.Size, Vector2.Zero)) + Padding.Size;
        return DesiredSize = new Vector2(Width ?? content.X, Height ?? content.Y) + Margin.Size;
    }

    /// <summary>Takes a place in the slot. The two alignments stand for this node's own where those are automatic.</summary>
    public void Arrange(SKRect slot, Align horizontal = Align.Stretch, Align vertical = Align.Stretch)
    {
        slot = Margin.Shrink(slot);
        Vector2 size = DesiredSize - Margin.Size;
        (float left, float width) =
            Place(slot.Left, slot.Width, size.X, Horizontal == Align.Auto ? horizontal : Horizontal, Width);
        (float top, float height) = Place(slot.Top, slot.Height, size.Y, Vertical == Align.Auto ? vertical : Vertical, Height);
        Bounds = SKRect.Create(left, top, width, height);
        ArrangeContent(Padding.Shrink(Bounds));
    }

    /// <summary>Measures every active child and returns the size that the content needs.</summary>
    protected virtual Vector2 MeasureContent(Vector2 available)
    {
        Vector2 size = Vector2.Zero;
        foreach (Node child in children)
        {
            if (child.IsActive)
            {
                size = Vector2.Max(size, child.Measure(available));
            }
        }

        return size;
    }

    protected virtual void ArrangeContent(SKRect content)
    {
        foreach (Node child in children)
        {
            if (child.IsActive)
            {
                child.Arrange(content);
            }
        }
    }

    private static (float Start, float Length) Place(float start, float room, float length, Align align, float? fixedLength) =>
        align switch
        {
            Align.Stretch when fixedLength is null => (start, room),
            Align.Start => (start, length),
            Align.End => (start + room - length, length),
            _ => (start + ((room - length) / 2), length),
        };
}
