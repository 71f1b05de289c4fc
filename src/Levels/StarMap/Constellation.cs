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
    private readonly Vector2[] centres;
    private readonly float[] openness;
    private readonly PointerMark mark;
    private readonly MapClearance clearance;
    private readonly AnimatedDash dash = new(speed: 0.5f);

    public Constellation(Star[] stars, PointerMark mark, MapClearance clearance)
    {
        (this.stars, this.mark, this.clearance) = (stars, mark, clearance);
        joinedTo = SpanningTree(stars);
        figures = new StarFigure?[stars.Length];
        centres = new Vector2[stars.Length];
        openness = new float[stars.Length];
        Alpha = 0;
        Add(dash);
    }

    protected override void Update() =>
        Alpha = Math.Clamp(Alpha + ((stars[0].IsShown ? 1 : -1) * Clock.DeltaSeconds / FadeSeconds), 0, 1);

    /// <summary>What a star of this constellation, its name and the pointer's ring about it cover on the screen.</summary>
    public SKRect? Cover(Star star)
    {
        if (Array.IndexOf(stars, star) is not (>= 0 and int i))
        {
            return null;
        }

        const float ring = 2 * PointerMark.OuterRadius;
        Vector2 centre = OnScreen(i, Engine.Scenes.Current.Camera.Matrix);
        return SKRect.Union(Figure(i).Extent(centre), Geometry.Around(centre, ring, ring));
    }

    /// <summary>From 0 to 1: how much of a star of this constellation shows past the controls.</summary>
    public float? Openness(Star star) => Array.IndexOf(stars, star) is >= 0 and int i
        ? Openness(i, OnScreen(i, Engine.Scenes.Current.Camera.Matrix), InSight)
        : null;

    protected override void Draw(Painter painter)
    {
        (Matrix3x2 toScreen, SKRect inSight) = (Engine.Scenes.Current.Camera.Matrix, InSight);
        for (int i = 0; i < stars.Length; i++)
        {
            centres[i] = OnScreen(i, toScreen);
            openness[i] = Openness(i, centres[i], inSight);
        }

        // A line is as faint as the fainter of its stars, so that none leads to a star that has faded under a control.
        for (int i = 1; i < stars.Length; i++)
        {
            DrawLine(painter, centres[joinedTo[i]], centres[i], Math.Min(openness[joinedTo[i]], openness[i]));
        }

        for (int i = 0; i < stars.Length; i++)
        {
            if (figures[i] is { } figure)
            {
                float inherited = painter.Alpha;
                painter.Alpha *= openness[i];
                figure.Draw(painter, centres[i], mark.Emphasis(centres[i]), Clock.Now);
                painter.Alpha = inherited;
            }
        }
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

    /// <summary>Where a figure has to be for any of it to show.</summary>
    private SKRect InSight => SKRect.Inflate(Bounds, StarFigure.Reach.X, StarFigure.Reach.Y);

    private Vector2 OnScreen(int star, Matrix3x2 toScreen) => Vector2.Transform(stars[star].Position, toScreen);

    private StarFigure Figure(int star) => figures[star] ??= new StarFigure(stars[star]);

    /// <summary>A star out of sight has no figure, and nothing on the screen covers it.</summary>
    private float Openness(int star, Vector2 centre, SKRect inSight)
    {
        if (inSight.Contains(centre.X, centre.Y))
        {
            return clearance.Openness(Figure(star).Extent(centre));
        }

        figures[star]?.Dispose();
        figures[star] = null;
        return 1;
    }

    private void DrawLine(Painter painter, Vector2 from, Vector2 to, float alpha)
    {
        SKRect span = new SKRect(from.X, from.Y, to.X, to.Y).Standardized;
        if (alpha > 0 && span.IntersectsWith(Bounds) && Vector2.Distance(from, to) > StarClearance + TitleClearance)
        {
            Vector2 heading = Vector2.Normalize(to - from);
            SKColor colour = LineColour.Faded(alpha);
            painter.DashedLine(from + Clearance(heading), to + Clearance(-heading), 1.5f, colour, Dash, dash.iteration);
        }

        // A line that leaves a star downwards begins below the star's name.
        static Vector2 Clearance(Vector2 heading) => heading * (heading.Y > Downwards ? TitleClearance : StarClearance);
    }
}
