using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Levels.Pointer;

namespace Kelvoranthe.Levels.StarMap;

/// <summary>Draws the stars of one mode with their names, joined by the shortest lines that reach them all.</summary>
internal sealed class Constellation : Node
{
    private const float FadeSeconds = 0.3f;
    private const float StarSize = 64;
    private const float ChosenGrowth = 0.4f;
    private const float TitleDrop = 64;
    private const float WidestTitle = 420;
    private const float LineClearance = 44;
    private const float Dash = 9;

    private static readonly TextStyle TitleStyle = new(24, Spacing: 1.5f);
    private static readonly SKColor TitleColour = new(0xFFE2E8FF);
    private static readonly SKColor LineColour = new(0x78B4C0F0);

    private readonly Star[] stars;
    private readonly int[] joinedTo;
    private readonly TextLayout?[] titles;
    private readonly PointerMark mark;
    private readonly AnimatedDash dash = new(speed: 0.5f);

    public Constellation(Star[] stars, PointerMark mark)
    {
        (this.stars, this.mark) = (stars, mark);
        joinedTo = SpanningTree(stars);
        titles = new TextLayout?[stars.Length];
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
            DrawLine(painter, Vector2.Transform(stars[joinedTo[i]].Position, toScreen), Vector2.Transform(stars[i].Position, toScreen));
        }

        SKRect inSight = SKRect.Inflate(Bounds, WidestTitle / 2, 2 * TitleDrop);
        for (int i = 0; i < stars.Length; i++)
        {
            Vector2 centre = Vector2.Transform(stars[i].Position, toScreen);
            if (inSight.Contains(centre.X, centre.Y))
            {
                DrawStar(painter, i, centre);
            }
        }
    }

    protected override void OnDestroy() => Array.ForEach(titles, title => title?.Dispose());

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
        if (Vector2.Distance(from, to) > 2 * LineClearance && new SKRect(from.X, from.Y, to.X, to.Y).Standardized.IntersectsWith(Bounds))
        {
            Vector2 clearance = Vector2.Normalize(to - from) * LineClearance;
            painter.DashedLine(from + clearance, to - clearance, 1.5f, LineColour, Dash, dash.iteration);
        }
    }

    private void DrawStar(Painter painter, int index, Vector2 centre)
    {
        Star star = stars[index];
        float chosen = mark.Emphasis(centre);
        float twinkle = (float)Math.Sin((Engine.Time.Now * 1.6) + (index * 2.4));
        float size = StarSize * (1 + (ChosenGrowth * chosen) + (0.05f * twinkle));
        painter.Glow(centre, size * (1.15f + (0.6f * chosen)), star.Colour.Faded(0.85f + (0.15f * twinkle)));
        if (star is StoryStarObject)
        {
            painter.Ring(centre, StarSize * 0.6f, 2, star.Colour.Faded(0.7f));
        }

        painter.Icon(Icons.Star, centre, size, SKColors.White);

        // The chosen star's name gives way to the pointer's ring; the card has it.
        TextLayout title = titles[index] ??= new TextLayout(star.TitleText, TitleStyle, WidestTitle, hasMarkup: false);
        title.DrawCentred(painter.Canvas, centre + new Vector2(0, TitleDrop), painter.Fill(TitleColour.Faded(1 - chosen)));
    }
}
