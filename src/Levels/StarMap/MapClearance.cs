namespace Kelvoranthe.Levels.StarMap;

/// <summary>
/// Keeps the map off the controls that stand over it: what the map draws is cut away around each control, and a star
/// fades as it nears one, so that neither covers a control's text nor seems to slip half under it.
/// </summary>
public sealed class MapClearance
{
    // Layout units: the map's gap around a control, and the distance over which a star fades out before that gap.
    private const float Margin = 8;
    private const float FadeDistance = 32;

    // Layout units that a figure moved out of a control's reach keeps beyond it, against rounding.
    private const float Leeway = 1;

    private readonly List<Node> layers = [];
    private readonly List<(SKRect Area, float Visibility)> areas = [];
    private double measuredAt = double.NaN;

    /// <summary>Adds a layer whose controls, panels and texts the map keeps clear of, whatever comes and goes in it.</summary>
    public void Keep(Node layer) => layers.Add(layer);

    /// <summary>Cuts the controls' areas out of what is drawn next, until the canvas is restored.</summary>
    public void ClipOut(Painter painter)
    {
        foreach ((SKRect area, float visibility) in Areas())
        {
            if (visibility > 0)
            {
                // Rounded by the margin alone, so that the cut still covers every corner of the control.
                painter.Canvas.ClipRoundRect(new SKRoundRect(area, Margin), SKClipOperation.Difference, antialias: true);
            }
        }
    }

    /// <summary>From 0 to 1: how much of a figure that covers an area of the screen may show.</summary>
    public float Openness(SKRect figure)
    {
        float openness = 1;
        foreach ((SKRect area, float visibility) in Areas())
        {
            float nearness = 1 - Math.Clamp(Apart(figure, area) / FadeDistance, 0, 1);
            openness *= 1 - (visibility * nearness);
        }

        return openness;
    }

    /// <summary>
    /// The shortest shift that takes a figure beyond every control's reach, keeps it on <paramref name="screen"/> and
    /// brings it no farther from the place that lies <paramref name="towards"/> of it; none where no such shift exists.
    /// </summary>
    public Vector2? WayOut(SKRect figure, SKRect screen, Vector2 towards)
    {
        var within = new SKRect(
            screen.Left - figure.Left, screen.Top - figure.Top, screen.Right - figure.Right, screen.Bottom - figure.Bottom);
        if (within.Width < 0 || within.Height < 0)
        {
            return null;
        }

        // The shifts that would leave the figure within a control's reach. Square about the corners, which errs wide.
        List<SKRect> barred = [];
        foreach ((SKRect area, float visibility) in Areas())
        {
            if (visibility > 0)
            {
                SKRect reach = area.Grown(FadeDistance + Leeway);
                barred.Add(new SKRect(
                    reach.Left - figure.Right, reach.Top - figure.Bottom, reach.Right - figure.Left, reach.Bottom - figure.Top));
            }
        }

        // The nearest free shift lies on the edge of a barred one, or of the screen, in each axis, unless it is none.
        float[] xs = [0, within.Left, within.Right, .. barred.SelectMany(shift => new[] { shift.Left, shift.Right })];
        float[] ys = [0, within.Top, within.Bottom, .. barred.SelectMany(shift => new[] { shift.Top, shift.Bottom })];
        Vector2? best = null;
        foreach (float x in xs)
        {
            foreach (float y in ys)
            {
                var shift = new Vector2(x, y);
                bool isOnScreen = x >= within.Left && x <= within.Right && y >= within.Top && y <= within.Bottom;
                bool isFree = !barred.Exists(bar => x > bar.Left && x < bar.Right && y > bar.Top && y < bar.Bottom);
                if (isOnScreen && isFree && Vector2.Distance(shift, towards) <= towards.Length() + Leeway
                    && (best is null || shift.LengthSquared() < best.Value.LengthSquared()))
                {
                    best = shift;
                }
            }
        }

        return best;
    }

    private static float Apart(SKRect a, SKRect b)
    {
        float x = Math.Max(0, Math.Max(a.Left - b.Right, b.Left - a.Right));
        float y = Math.Max(0, Math.Max(a.Top - b.Bottom, b.Top - a.Bottom));
        return MathF.Sqrt((x * x) + (y * y));
    }

    /// <summary>The surfaces that show; once a frame, since every star asks.</summary>
    private List<(SKRect Area, float Visibility)> Areas()
    {
        if (measuredAt != Engine.Time.Now)
        {
            measuredAt = Engine.Time.Now;
            areas.Clear();
            foreach (Node layer in layers)
            {
                Collect(layer);
            }
        }

        return areas;
    }

    /// <summary>A surface is taken whole, so the texts and buttons on a panel count once.</summary>
    private void Collect(Node node)
    {
        if (!node.IsActive)
        {
            return;
        }

        if (node is Control or Box or Panel or Label)
        {
            if (node.Visibility > Painter.LeastVisibleAlpha)
            {
                areas.Add((node.ScreenBounds().Grown(Margin), node.Visibility));
            }

            return;
        }

        foreach (Node child in node.Children)
        {
            Collect(child);
        }
    }
}
