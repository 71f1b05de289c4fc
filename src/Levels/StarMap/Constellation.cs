using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Levels.Pointer;

namespace Kelvoranthe.Levels.StarMap;

/// <summary>Draws the stars of one mode with their names, joined by the shortest lines that reach them all.</summary>
internal sealed class Constellation : Node
{
    private const float FadeSeconds = 0.3f;
    private const float StarClearance = 44;
    private const float TitleClearance = 96;
    private const float Downwards = 0.7f;
    private const float Dash = 9;

    private static readonly SKColor LineColour = new(0x78B4C0F0);

    private readonly Star[] stars;
    private readonly int[] joinedTo;
    private readonly StarFigure?[] figures;
    private readonly PointerMark mark;
    private readonly MapClearance clearance;
    private readonly AnimatedDash dash = new(speed: 0.5f);

    public Constellation(Star[] stars, PointerMark mark, MapClearance clearance)
    {
        (this.stars, this.mark, this.clearance) = (stars, mark, clearance);
        joinedTo = SpanningTree(stars);
        figures = new StarFigure?[stars.Length];
        Alpha = 0;
        Add(dash);
    }

    protected override void Update() =>
        Alpha = Math.Clamp(Alpha + ((stars[0].IsShown ? 1 : -1) * Engine.Time.DeltaSeconds / FadeSeconds), 0, 1);

    protected override void Draw(Painter painter)
    {
        Matrix3x2 toScreen = Engine.Scenes.Current.Camera.Matrix;
        for (int i = 1; i < stars.Length; i++)
        {
            DrawLine(painter, OnScreen(joinedTo[i]), OnScreen(i));
        }

        SKRect inSight = SKRect.Inflate(Bounds, StarFigure.Reach.X, StarFigure.Reach.Y);
        for (int i = 0; i < stars.Length; i++)
        {
            Vector2 centre = OnScreen(i);
            if (inSight.Contains(centre.X, centre.Y))
            {
                StarFigure figure = figures[i] ??= new StarFigure(stars[i]);
                float inherited = painter.Alpha;
                painter.Alpha *= clearance.Openness(figure.Extent(centre));
                figure.Draw(painter, centre, mark.Emphasis(centre));
                painter.Alpha = inherited;
            }
            else
            {
                figures[i]?.Dispose();
                figures[i] = null;
            }
        }

        Vector2 OnScreen(int star) => Vector2.Transform(stars[star].Position, toScreen);
    }

    protected override void OnDestroy() => Array.ForEach(figures, figure => figure?.Dispose());

    /// <summary>Prim's algorithm. For each star but the first, the star that it is joined to.</summary>
    private static int[] SpanningTree(Star[] stars)
    {
        int[] nearest = new int[stars.Length];
        List<int> outside = [.. Enumerable.Range(1, stars.Length - 1)];
        while (outside.Count > 0)
        {
            int joined = outside.MinBy(star => Apart(star, nearest[star]));
            outside.Remove(joined);
            foreach (int star in outside)
            {
                nearest[star] = Apart(star, joined) < Apart(star, nearest[star]) ? joined : nearest[star];
            }
        }

        return nearest;

        float Apart(int a, int b) => Vector2.DistanceSquared(stars[a].Position, stars[b].Position);
    }

    private void DrawLine(Painter painter, Vector2 from, Vector2 to)
    {
        SKRect span = new SKRect(from.X, from.Y, to.X, to.Y).Standardized;
        if (span.IntersectsWith(Bounds) && Vector2.Distance(from, to) > StarClearance + TitleClearance)
        {
            Vector2 heading = Vector2.Normalize(to - from);
            painter.DashedLine(from + Clearance(heading), to + Clearance(-heading), 1.5f, LineColour, Dash, dash.iteration);
        }

        // A line that leaves a star downwards begins below the star's name.
        static Vector2 Clearance(Vector2 heading) => heading * (heading.Y > Downwards ? TitleClearance : StarClearance);
    }
}
