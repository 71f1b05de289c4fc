namespace Kelvoranthe.Platform.Interface;

/// <summary>A window onto a column of any height, moved by the wheel, the arrow keys or a drag that coasts on.</summary>
public class ScrollList : Control
{
    private const float FrictionPerSecond = 6;
    private const float UnitsPerNotch = 140;
    private const float BarWidth = 6;
    private const float BarGap = 10;
    private const float ShortestBar = 48;

    private float velocity;
    private float grip;

    public ScrollList(float gap = 0)
    {
        ClipsChildren = true;
        base.Add(Items = new Column(gap));
    }

    /// <summary>The column that scrolls.</summary>
    public Column Items { get; }

    /// <summary>How far the column has moved up, in layout units.</summary>
    public float Position { get; set; }

    internal bool CanScroll => Overflow > 0;

    private float Overflow => Math.Max(Items.DesiredSize.Y + Padding.Size.Y - Bounds.Height, 0);

    public override void Add(Node child) => Items.Add(child);

    /// <summary>Destroys every item and returns to the top.</summary>
    public override void Clear()
    {
        Items.Clear();
        (Position, velocity) = (0, 0);
    }

    protected override void Update()
    {
        // The arrow keys move the topmost list that can move, a notch a press, however many fall into one frame.
        int notches = Engine.Keyboard.Presses(Key.Up) - Engine.Keyboard.Presses(Key.Down);
        if (notches != 0 && CanScroll && Interaction.Reachable().OfType<ScrollList>().FirstOrDefault(list => list.CanScroll) == this)
        {
            Wheel(notches);
        }

        float remaining = MathF.Exp(-FrictionPerSecond * Clock.DeltaSeconds);
        Position += velocity * (1 - remaining) / FrictionPerSecond;
        velocity = Math.Abs(velocity) < 1 ? 0 : velocity * remaining;
    }

    protected override void OnPress(Finger finger) => (grip, velocity) = (Position + FromScreen(finger.Position).Y, 0);

    protected override void OnDrag(Finger finger) => Position = grip - FromScreen(finger.Position).Y;

    protected override void OnRelease(Finger finger) => velocity = -finger.Velocity.Y;

    protected override Vector2 MeasureContent(Vector2 available) =>
        Vector2.Min(Items.Measure(available with { Y = float.PositiveInfinity }), available);

    protected override void ArrangeContent(SKRect content)
    {
        Position = Math.Clamp(Position, 0, Overflow);
        Items.Window = Bounds;
        Items.Arrange(SKRect.Create(content.Left, content.Top - Position, content.Width, Items.DesiredSize.Y));
    }

    protected override void Draw(Painter painter)
    {
        if (CanScroll)
        {
            float length = Math.Max(Bounds.Height * Bounds.Height / (Bounds.Height + Overflow), ShortestBar);
            float top = Bounds.Top + ((Bounds.Height - length) * Position / Overflow);
            SKColor colour = Engine.Themes.Current.Colours[Ink.Muted].Faded(0.5f);
            painter.RoundRect(SKRect.Create(Bounds.Right + BarGap, top, BarWidth, length), Box.Round, colour);
        }
    }

    internal void Wheel(float notches) => velocity -= notches * UnitsPerNotch * FrictionPerSecond;
}
