namespace Kelvoranthe.Play.Field;

/// <summary>The two judgement lines in the track's colour, and the faint bar between the halves.</summary>
internal sealed class JudgementLines(SKColor colour, bool hasMidBar) : Node
{
    // Long enough to cross the widest window at any angle.
    private const float HalfLength = 20;
    private const float MidBarHalfLength = 3.8f;

    /// <summary>A glow of nested bands, widest first: plain fills cost far less than a blur.</summary>
    private readonly (float Width, SKColor Colour)[] bands =
    [
        (0.34f, colour.Faded(0.05f)),
        (0.24f, colour.Faded(0.09f)),
        (0.15f, colour.Faded(0.2f)),
        (0.08f, colour.Faded(0.8f)),
        (0.04f, SKColors.White),
    ];

    protected override void Draw(Painter painter)
    {
        if (hasMidBar)
        {
            Band(painter, 0, 0.02f, MidBarHalfLength, SKColors.White.Faded(0.1f));
        }

        foreach ((float width, SKColor tone) in bands)
        {
            Band(painter, -PlayerManager.DistanceLine, width, HalfLength, tone);
            Band(painter, PlayerManager.DistanceLine, width, HalfLength, tone);
        }
    }

    private static void Band(Painter painter, float x, float width, float halfLength, SKColor tone) =>
        painter.Canvas.DrawRect(Geometry.Around(new Vector2(x, 0), width, 2 * halfLength), painter.Fill(tone));
}
