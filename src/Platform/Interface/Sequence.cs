/*
 * Lays children out along one axis, 0 for x and 1 for y, in two passes that must run in order:
 * arranging reads the desired sizes that measuring left on the children. Both passes skip inactive
 * children, gap included, and divide the leftover room among growing children by their Grow
 * weights.
 */
namespace Kelvoranthe.Platform.Interface;

/// <summary>Sets its children one after another along an axis. Growing children share what room is left.</summary>
public abstract class Sequence(int axis, float gap) : Node
{
    private int Across => 1 - axis;

    protected override Vector2 MeasureContent(Vector2 available)
    {
        Vector2 size = Vector2.Zero;
        float shares = 0;
        int count = 0;
        foreach (Node child in Children)
        {
            if (child.IsActive)
            {
                size[axis] += count++ > 0 ? gap : 0;
                shares += child.Grow;
                if (child.Grow == 0)
                {
                    // Children that do not grow are measured first, because the others get only
                    // what these leave.
                    Include(child, available[axis] - size[axis]);
                }
            }
        }

        // Taken once before the loop: Include enlarges size, which would otherwise shrink the
        // share of each later child.
        float left = available[axis] - size[axis];
        foreach (Node child in Children)
        {
            if (child.IsActive && child.Grow > 0)
            {
                Include(child, left * child.Grow / shares);
            }
        }

        return size;

        void Include(Node child, float room)
        {
            Vector2 desired = child.Measure(available.WithElement(axis, Math.Max(room, 0)));
            size[axis] += desired[axis];
            size[Across] = Math.Max(size[Across], desired[Across]);
        }
    }

    protected override void ArrangeContent(SKRect content)
    {
        bool isRow = axis == 0;
        // One gap is added in advance because the loop takes one off for every active child,
        // though n children have n - 1 gaps. With a width of 300, a gap of 10, a fixed child of 80
        // and two growing by 1 and 3, 310 - 90 - 10 - 10 leaves 200, shared as 50 and 150.
        float left = (isRow ? content.Width : content.Height) + gap;
        float shares = 0;
        foreach (Node child in Children)
        {
            if (child.IsActive)
            {
                left -= gap + (child.Grow > 0 ? 0 : child.DesiredSize[axis]);
                shares += child.Grow;
            }
        }

        float at = isRow ? content.Left : content.Top;
        foreach (Node child in Children)
        {
            if (!child.IsActive)
            {
                continue;
            }

            // When the fixed children overflow, left is negative and growing children get no
            // length.
            float length = child.Grow > 0 ? Math.Max(left, 0) * child.Grow / shares : child.DesiredSize[axis];
            if (isRow)
            {
                child.Arrange(new SKRect(at, content.Top, at + length, content.Bottom), vertical: Align.Centre);
            }
            else
            {
                child.Arrange(
                    new SKRect(content.Left, at, content.Right, at + length), child.Width is null ? Align.Stretch : Align.Start);
            }

            at += length + gap;
        }
    }
}
