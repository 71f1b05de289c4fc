/*
 * Draws notes from sprites that are baked once for each kind and scaled to the size asked for.
 * Draw takes the sprite from a shared table and bakes it if its slot is empty; Prepare fills the
 * empty slots ahead of play, so either may be called first. Bake lays down the glow, then the bar,
 * then the mark from DrawMark. SizeOf sets both the baked and the drawn size, so the two keep the
 * same proportions.
 */
using Kelvoranthe.Core.Charts;

namespace Kelvoranthe.Core.Look;

/// <summary>How notes look. The kinds differ in shape as well as in colour, and each is baked once with its glow.</summary>
public static class NoteArt
{
    /// <summary>Along the judgement line, in world units at note size 1.</summary>
    public const float Length = 1.92f;

    private const float Thickness = 0.24f;
    /// <summary>
    /// Room left on each side of a note, without which the glow would be cut off at the sprite's
    /// edge.
    /// </summary>
    private const float Halo = 0.3f;

    // Shapes are drawn in hundredths of a world unit, and baked finely enough for a 4K display.
    private const float Grid = 100;
    /// <summary>
    /// Two pixels to each hundredth of a unit, so a bar 1.92 long is baked 384 pixels long.
    /// </summary>
    private const float PixelsPerUnit = 200;

    private static readonly SKColor Orange = new(0xFFFF9455);
    private static readonly SKColor Hollow = new(0xFF0B0F2E);
    /// <summary>
    /// Indexed by the kind's number, so the values of NoteType must run from 0 without gaps.
    /// </summary>
    private static readonly Sprite?[] Baked = new Sprite?[Enum.GetValues<NoteType>().Length];

    /// <summary>
    /// Normal and Hold take the last arm. Link and LinkDummy share a colour, so only their marks
    /// tell them apart.
    /// </summary>
    public static SKColor ColourOf(NoteType type) => type switch
    {
        NoteType.Touch => Palette.Mint,
        NoteType.Flick => Palette.Pink,
        NoteType.Link or NoteType.LinkDummy => Palette.Violet,
        NoteType.Task => Palette.Gold,
        NoteType.Rotate => Orange,
        _ => Palette.Cyan,
    };

    /// <summary>Draws an upright note about a point.</summary>
    /// <param name="unit">The length of a world unit on the canvas, times the note size. In play it is 100 layout units.</param>
    public static void Draw(Painter painter, NoteType type, Vector2 centre, float unit, float alpha = 1)
    {
        // A Normal note at unit 100 is drawn 84 by 252, halo included. The white tint leaves the
        // baked colours as they are and carries only the alpha.
        Vector2 size = SizeOf(type) * unit;
        painter.Sprite(Baked[(int)type] ??= Bake(type), Geometry.Around(centre, size.X, size.Y), SKColors.White.Faded(alpha));
    }

    /// <summary>Bakes every kind now, so that no frame of a play has to.</summary>
    public static void Prepare()
    {
        foreach (NoteType type in Enum.GetValues<NoteType>())
        {
            Baked[(int)type] ??= Bake(type);
        }
    }

    /// <summary>
    /// The size in world units with the halo on all sides. A mark may reach into the halo: Flick's
    /// outer arrowheads go out to 69 hundredths, past half its width of 50 but within the 80 that
    /// the halo makes of it.
    /// </summary>
    private static Vector2 SizeOf(NoteType type)
    {
        float width = type switch
        {
            NoteType.Normal or NoteType.Touch => Thickness,
            NoteType.Hold => 0.44f,
            NoteType.Flick => 1,
            _ => 0.72f,
        };
        return new Vector2(width + (2 * Halo), Length + (2 * Halo));
    }

    private static Sprite Bake(NoteType type)
    {
        // Rounded before the casts, which cut off fractions: 167.99 would otherwise lose a pixel.
        // A Normal note comes to 168 by 504.
        Vector2 pixels = Vector2.Round(SizeOf(type) * PixelsPerUnit);
        return Sprite.Bake((int)pixels.X, (int)pixels.Y, painter =>
        {
            // Moves the origin to the middle while units are still pixels; after the scaling, the
            // same shift would go twice as far.
            painter.Canvas.Translate(pixels.X / 2, pixels.Y / 2);
            painter.Canvas.Scale(PixelsPerUnit / Grid);
            SKColor colour = ColourOf(type);
            SKRect bar = Geometry.Around(Vector2.Zero, Thickness * Grid, Length * Grid);
            // Drawn first, so that the bar covers its middle. Touch has no bar, and its fainter
            // glow shows between the beads.
            painter.RoundRect(bar, Box.Round, painter.Blurred(colour.Faded(type == NoteType.Touch ? 0.45f : 0.8f), 22));
            if (type != NoteType.Touch)
            {
                painter.RoundRect(bar, Box.Round, colour);
                // Leaves a white core of 8 by 164 in the bar of 24 by 192.
                painter.RoundRect(SKRect.Inflate(bar, -8, -14), Box.Round, SKColors.White);
            }

            DrawMark(painter, type, colour);
        });
    }

    /// <summary>
    /// Draws over the bar, in hundredths of a unit from the note's centre. Normal has no case and
    /// stays a plain bar.
    /// </summary>
    private static void DrawMark(Painter painter, NoteType type, SKColor colour)
    {
        switch (type)
        {
            case NoteType.Touch:
                // Five beads from -82 to 82; with their radius of 11 they end at 93, inside the
                // bar's half length of 96.
                for (int bead = -2; bead <= 2; bead++)
                {
                    painter.Circle(new Vector2(0, bead * 41), 11, colour);
                }

                break;
            case NoteType.Flick:
                DrawPath(painter, "M28 -28L48 0L28 28M-28 -28L-48 0L-28 28", painter.Stroke(colour, 8));
                DrawPath(painter, "M52 -24L69 0L52 24M-52 -24L-69 0L-52 24", painter.Stroke(colour.Faded(0.45f), 7));
                break;
            case NoteType.Hold:
                DrawPath(painter, "M-20 -88H20M-20 88H20", painter.Stroke(colour, 18));
                break;
            case NoteType.Task:
                const string diamond = "M0 -28L28 0L0 28L-28 0Z";
                // The dark fill hides the bar behind the mark, so it must come before the outline.
                DrawPath(painter, diamond, painter.Fill(Hollow));
                DrawPath(painter, diamond, painter.Stroke(colour, 7));
                break;
            case NoteType.Link:
                painter.Circle(Vector2.Zero, 28, Hollow);
                painter.Ring(Vector2.Zero, 28, 7, colour);
                painter.Circle(Vector2.Zero, 11, SKColors.White);
                break;
            case NoteType.LinkDummy:
                painter.Circle(Vector2.Zero, 26, colour);
                painter.Icon(Icons.Star, Vector2.Zero, 44, SKColors.White);
                break;
            case NoteType.Rotate:
                painter.Circle(Vector2.Zero, 38, Hollow);
                DrawPath(painter, "M-27 -6A28 28 0 0 1 23 -16M25 -32L25 -13L7 -15", painter.Stroke(colour, 7));
                // The arrow above turned half round: every coordinate has its sign changed.
                DrawPath(painter, "M27 6A28 28 0 0 1 -23 16M-25 32L-25 13L-7 15", painter.Stroke(colour, 7));
                break;
        }
    }

    private static void DrawPath(Painter painter, string outline, SKPaint paint)
    {
        // The path holds native memory and is released here. Parsing at each call falls only on
        // baking, not on every frame.
        using var path = SKPath.ParseSvgPathData(outline);
        painter.Canvas.DrawPath(path, paint);
    }
}
