using Kelvoranthe.Core.Look;

namespace Kelvoranthe.Levels.StarMap;

/// <summary>One star and its name. It holds a baked glow, so it is kept only while the star is in sight.</summary>
internal sealed class StarFigure(Star star) : IDisposable
{
    private const float Size = 64;
    private const float GlowRadius = 76;
    private const float ChosenGlowRadius = 112;
    private const float ChosenGrowth = 0.4f;
    private const float TitleDrop = 64;
    private const float WidestTitle = 420;
    private const double TwinkleRadiansPerSecond = 1.6;

    private static readonly TextStyle TitleStyle = new(24, Spacing: 1.5f);
    private static readonly SKColor TitleColour = new(0xFFE2E8FF);

    private readonly TextLayout title = new(star.TitleText, TitleStyle, WidestTitle, hasMarkup: false);
    private readonly BakedLayer glow = new(painter => painter.Glow(Vector2.Zero, GlowRadius, star.Colour.Faded(0.9f)));

    /// <summary>How far from its centre a figure can draw.</summary>
    public static Vector2 Reach { get; } = new(WidestTitle / 2, ChosenGlowRadius);

    /// <summary>What the star and its name cover, without the glow, which may pass under a control.</summary>
    public SKRect Extent(Vector2 centre)
    {
        float star = Size * (1 + ChosenGrowth);
        SKRect name = Geometry.Around(centre + new Vector2(0, TitleDrop), title.Size.X, title.Size.Y);
        return SKRect.Union(Geometry.Around(centre, star, star), name);
    }

    /// <param name="chosen">From 0 to 1: how much the pointer is upon the star.</param>
    /// <param name="now">The map's clock, by which the star twinkles.</param>
    public void Draw(Painter painter, Vector2 centre, float chosen, double now)
    {
        DrawGlow(painter, centre);
        if (chosen > 0)
        {
            painter.Glow(centre, ChosenGlowRadius, star.Colour.Faded(0.6f * chosen));
        }

        if (star is StoryStarObject)
        {
            painter.Ring(centre, Size * 0.6f, 2, star.Colour.Faded(0.7f));
        }

        float twinkle = (float)Math.Sin((now * TwinkleRadiansPerSecond) + star.Position.X + star.Position.Y);
        painter.Icon(Icons.Star, centre, Size * (1 + (ChosenGrowth * chosen) + (0.06f * twinkle)), SKColors.White);

        // The chosen star's name gives way to the pointer's ring; the card has it.
        title.DrawCentred(painter.Canvas, centre + new Vector2(0, TitleDrop), painter.Fill(TitleColour.Faded(1 - chosen)));
    }

    public void Dispose()
    {
        title.Dispose();
        glow.Dispose();
    }

    // On whole pixels the glow is copied, which is many times cheaper than sampling it.
    private void DrawGlow(Painter painter, Vector2 centre)
    {
        float scale = Engine.Screen.Scale;
        painter.Canvas.Save();
        painter.Transform(Matrix3x2.CreateTranslation(Vector2.Round(centre * scale) / scale));
        glow.Draw(painter, SKRect.Empty.Grown(GlowRadius));
        painter.Canvas.Restore();
    }
}
