/*
 * Draws one album picture for each piece. Every property builds a new Picture from a drawing
 * routine each time it is read, and nothing is shared between scenes but the helpers. Later shapes
 * cover earlier ones, so each scene runs from sky and lights to the nearest ground, and changing
 * the order changes what is hidden. Places and sizes are on a scale of 0 to 100, whatever the size
 * in pixels.
 */
using SkiaSharp;
using static Kelvoranthe.Tools.Pictures.Ink;

namespace Kelvoranthe.Tools.Pictures;

/// <summary>The album pictures: one scene to a piece, in flat shapes and gradients.</summary>
internal static class Albums
{
    private const int Pixels = 640;

    public static Picture FirstLight => new(Pixels, canvas =>
    {
        canvas.DrawPaint(Vertical(0, 80, 0x141A66, 0x1F56A8, 0x2F9BE0, 0x9BE8F5));
        canvas.Stars(70, bottom: 55);
        canvas.Glow(50, 54, 56, 0xFFE3D0, 0.6f);
        // The planet is drawn around its own centre and then moved and tilted, so its gradient
        // runs from -23 to 23, the radius either way. The rings get fainter and thinner as they
        // widen.
        canvas.At(50, 49, degrees: -17, draw: () => canvas.RingedPlanet(
            23,
            Vertical(-23, 23, 0xFFF6D8, 0xFFC2C4, 0xFF8AB8),
            (35, Flat(White, 0.85f).Stroke(0.7f)),
            (42, Flat(White, 0.55f).Stroke(0.45f)),
            (52, Flat(White, 0.3f).Stroke(0.35f))));
        canvas.Sparkle(80, 17, 3.6f);
        canvas.Sparkle(17, 28, 2);
        // The path gives only the top edge of the land, from x 0 to 100. The three hills go from
        // far to near, each covering the foot of the one behind.
        canvas.Land("M0 78Q22 68 48 77T100 75", Vertical(70, 90, 0x4A90C8, 0x2F62A4));
        canvas.Land("M0 83Q28 92 56 83T100 84", Vertical(78, 98, 0x2A549A, 0x1F3A7C));
        canvas.Land("M0 93Q24 84 52 92T100 91", Flat(0x16235A));
    });

    public static Picture PaperMoon => new(Pixels, canvas =>
    {
        canvas.DrawPaint(Vertical(0, 95, 0x1A1650, 0x43307F, 0x9A5C9E, 0xF2A7A0));
        canvas.Stars(60, bottom: 70);
        canvas.Glow(48, 46, 48, 0xFFD27A, 0.45f);
        var thread = Flat(0xFFF0D0, 0.55f).Stroke(0.25f);
        // Each thread runs from the top edge to the middle of its star and is drawn first, so the
        // star covers its end.
        foreach (var (x, y, radius) in new[] { (14f, 30f, 4.5f), (24, 14, 2.6f), (68, 40, 5.5f), (79, 20, 3.4f), (89, 50, 3f) })
        {
            canvas.DrawLine(x, 0, x, y, thread);
            canvas.Sparkle(x, y, radius, 0xFFE9B0);
        }

        canvas.DrawLine(47.5f, 0, 47.5f, 22, thread);
        // The shadow is the same crescent, blurred and set 1.5 right and 2 down. It needs the same
        // angle and scale as the moon below to match it.
        canvas.At(53, 47, () => canvas.Crescent(Flat(0x1A1040, 0.35f).Blurred(0.5f)), degrees: -24, scale: 2.3f);
        canvas.At(51.5f, 45, () => canvas.Crescent(Vertical(-10, 10, 0xFFF7DC, 0xFFD27A, 0xF7A65C)), degrees: -24, scale: 2.3f);
        (string Skyline, uint Colour)[] clouds =
        [
            ("M0 74a11 11 0 0 1 19 2a9 9 0 0 1 16 5a12 12 0 0 1 21 1a9 9 0 0 1 15-5a11 11 0 0 1 18-6a9 9 0 0 1 11-2", 0xC98AB8),
            ("M0 86a9 9 0 0 1 14-1a11 11 0 0 1 20 3a9 9 0 0 1 16 1a11 11 0 0 1 20-1a9 9 0 0 1 15-4a10 10 0 0 1 15-1", 0xF0BCCB),
            ("M0 93a13 13 0 0 1 22 3a10 10 0 0 1 17 1a13 13 0 0 1 22 0a11 11 0 0 1 19-1a12 12 0 0 1 20-3", 0xFFEBE4),
        ];
        // The clouds are listed from back to front. Each blurred shadow is drawn just before its
        // own cloud, so it darkens the one behind and shows only along the upper edge.
        foreach (var (skyline, colour) in clouds)
        {
            canvas.Land(skyline, Flat(0x2A1650, 0.55f).Blurred(1.4f));
            canvas.Land(skyline, Flat(colour));
        }
    });

    public static Picture LowTide => new(Pixels, canvas =>
    {
        canvas.DrawPaint(Vertical(0, 62, 0x0B2A4A, 0x14647A, 0x4FC0B0, 0xF4F0C0));
        canvas.Stars(50, bottom: 38);
        canvas.Glow(33, 52, 34, 0xFFF8D0, 0.7f);
        // The disc reaches down to y 65, but the sea drawn next starts at 62 and cuts it off at
        // the horizon.
        canvas.DrawCircle(33, 52, 13, Vertical(39, 62, 0xFFFDEB, 0xFFDFA8));
        canvas.Land("M0 62H100", Vertical(62, 95, 0x4CBDB2, 0x17788C, 0x0E4A6C));
        Glitter(canvas, x: 33, top: 63.5f, rows: 8, 0xFFF6D0);
        // The beam starts at the lamp and comes before the lighthouse, which then covers its
        // narrow end. The headland in turn hides the tower's foot.
        canvas.Shape("M74 28L0 10V30Z", Fading(new(74, 28), new(4, 20), 0xFFF6C8, 0.55f));
        canvas.At(74, 58, canvas.Lighthouse);
        canvas.Shape("M54 67Q60 64 63 60Q66 57 74 57T88 59Q94 58 100 60V69Q76 71 54 67Z", Vertical(57, 70, 0x16405C, 0x0C2A48));
        canvas.Land("M0 86Q20 82 42 87T100 83", Flat(0xD6FFF0, 0.3f));
        canvas.Land("M0 90Q26 94 50 90T100 88", Flat(0xF2FFF8, 0.85f));
        // The sand follows the foam's curve about 1 to 1.6 lower, and that gap is what leaves a
        // thin line of foam in sight.
        canvas.Land("M0 91Q26 95.6 50 91.2T100 89.6", Vertical(88, 100, 0xD9C79A, 0x9C9484));
        canvas.Shape("M44 37q2-2 3.5.4q1.5-2.4 3.5-.9M52 42q1.5-1.5 2.6.3q1.1-1.8 2.6-.7", Flat(0x0E3A55).Stroke(0.45f));
    });

    public static Picture Afterglow => new(Pixels, canvas =>
    {
        canvas.DrawPaint(Vertical(0, 66, 0x1E0F4C, 0x6A1F7E, 0xE8477F, 0xFFB070));
        canvas.Stars(55, bottom: 36);
        canvas.Glow(50, 58, 52, 0xFFC890, 0.7f);
        canvas.DrawCircle(50, 55, 21, Vertical(34, 68, 0xFFF4C0, 0xFFB078, 0xFF6F9C));
        canvas.Shape("M14 42H42M24 46H36M60 49H88M68 36H82", Flat(0xFFC4C0, 0.5f).Stroke(1.5f));
        canvas.Land("M0 52L9 46L19 56L26 53L40 66H60L72 55L79 58L91 45L100 52", Vertical(45, 68, 0x8A2C80, 0xC8467F));
        canvas.Land("M0 60L8 56L22 64L30 62L42 67H60L74 62L83 64L94 57L100 60", Vertical(56, 100, 0x4A1868, 0x140A38));
        // The two edges start 2 apart at y 67 and end 54 apart at y 100, which makes the road seem
        // to come closer.
        const string Road = "M49 67C44 73 66 75 52 84S22 94 18 100H72C66 94 76 88 70 81S48 72 51 67Z";
        canvas.Shape(Road, Vertical(67, 100, 0xFFB08C, 0xB03C88, 0x3A1868));
        var markings = Flat(0xFFF0D0, 0.85f).Stroke(0.5f);
        // Dashes of 2.5 with gaps of 3. The lengths are in the scene's own units, like the path.
        markings.PathEffect = SKPathEffect.CreateDash([2.5f, 3], 0);
        canvas.Shape("M52 73C57 76 65 79 61 85S48 94 45 100", markings);
        canvas.Sparkle(78, 15, 3);
    });

    public static Picture NightSignal => new(Pixels, canvas =>
    {
        canvas.DrawPaint(Vertical(0, 90, 0x070624, 0x1E1560, 0x5234A8, 0xB070E0));
        canvas.Stars(130, bottom: 85);
        canvas.Glow(70, 27, 44, 0x8F7BFF, 0.65f);
        for (var ring = 1; ring <= 6; ring++)
        {
            // Radii go 8.9, 15.6, 24.1 and on to 60.4, with gaps that widen each time. Opacity
            // falls from 0.69 to 0.14, so an eighth ring would go below zero.
            canvas.DrawCircle(70, 27, 4 + ring * ring * 0.9f + ring * 4, Flat(0x9FE8FF, 0.8f - ring * 0.11f).Stroke(0.45f));
        }

        canvas.Glow(70, 27, 12, 0xBFF4FF, 0.9f);
        canvas.Sparkle(70, 27, 8);
        canvas.Land("M0 82L14 77L30 82L52 78L66 83L84 74L100 80", Vertical(74, 92, 0x3E2A8E, 0x2A1C6C));
        canvas.Shape("M22 90L28 68H32L38 90Z", Linear(new(24, 0), new(38, 0), 0x120E3C, 0x3A3088));
        // The dish is drawn facing straight up around its own centre. A turn of 45 degrees aims it
        // at the light, which lies 37 to the right and 36 up.
        canvas.At(33, 63, degrees: 45, draw: () =>
        {
            canvas.Shape("M-18-3Q0 17 18-3Z", Linear(new(-18, 0), new(18, 6), 0x8A7FE0, 0x2A2270));
            canvas.DrawOval(0, -3, 18, 3.4f, Linear(new(-18, 0), new(18, 0), 0xF4F0FF, 0xA99CF0));
            canvas.Shape("M-11-3L0-16L11-3M0-2V-16", Flat(0xE4DEFF).Stroke(0.5f));
            canvas.Glow(0, -16, 5, 0xFF6F9C, 0.9f);
            canvas.DrawCircle(0, -16, 1.2f, Flat(0xFFB8D0));
        });
        // Comes last so that the ground covers the foot of the mast, which reaches down to y 90.
        canvas.Land("M0 89Q26 82 52 90T100 89", Flat(0x0C0930));
    });

    public static Picture Drift => new(Pixels, canvas =>
    {
        canvas.DrawPaint(Vertical(0, 68, 0x16244E, 0x4A4A86, 0xD4808A, 0xFFCB94));
        canvas.Stars(80, bottom: 46);
        canvas.DrawCircle(78, 56, 34, Fading(new(58, 26), new(84, 68), 0xFFE6C8, 0.75f));
        canvas.DrawCircle(22, 24, 4, Fading(new(19, 21), new(26, 28), 0xFFE6C8, 0.95f));
        canvas.Land("M0 68H100", Vertical(68, 100, 0xE89A88, 0x6A5490, 0x1A2450));
        Glitter(canvas, x: 72, top: 69.5f, rows: 7, 0xFFE2BC);
        // Half-widths are 16, 23 and 30 and opacities 0.45, 0.3 and 0.15, so a fourth ripple would
        // be invisible. All share the boat's centre and are drawn before it.
        for (var ripple = 1; ripple <= 3; ripple++)
        {
            canvas.DrawOval(38, 80, 9 + ripple * 7, ripple * 2.1f, Flat(0xFFE9DC, 0.6f - ripple * 0.15f).Stroke(0.35f));
        }

        canvas.Shape("M28 80H48L38 93Z", Fading(new(0, 80), new(0, 93), 0xFFE9DC, 0.4f));
        canvas.At(38, 80, canvas.PaperBoat, scale: 1.45f);
        canvas.Glow(38, 53, 12, 0xFFF0C0, 0.8f);
        canvas.Sparkle(38, 53, 4);
    });

    public static Picture FirstSteps => new(Pixels, canvas =>
    {
        canvas.DrawPaint(Vertical(0, 90, 0x0E1448, 0x2A3A9C, 0x7C9BFF, 0xD8DCFF));
        canvas.Stars(90, bottom: 70);
        SKPoint[] steps = [new(18, 64), new(33, 50), new(50, 53), new(60, 36), new(78, 22)];
        canvas.DrawPoints(SKPointMode.Polygon, steps, Flat(White, 0.45f).Stroke(0.35f));
        // Glows grow evenly, 8, 11, 14, 17 and 20, while the sparkles grow faster and faster, from
        // 3 to 9.4, so the order of the points decides which is brightest.
        foreach (var (index, step) in steps.Index())
        {
            canvas.Glow(step.X, step.Y, 8 + index * 3, 0xBFE8FF, 0.6f);
            canvas.Sparkle(step.X, step.Y, 3 + index * index * 0.4f);
        }

        canvas.Land("M0 84Q30 74 58 83T100 80", Vertical(76, 96, 0x5666C8, 0x36429C));
        canvas.Land("M0 88Q20 84 46 92T100 89", Flat(0x1A2264));
    });

    /// <summary>A low light broken up on water.</summary>
    private static void Glitter(SKCanvas canvas, float x, float top, int rows, uint rgb)
    {
        // The row count goes into Chance too, so a change to it may move the existing lines as
        // well as add or drop some.
        var chance = new Chance(rows);
        for (var row = 0; row < rows; row++)
        {
            // Rows spread apart as they come nearer: with top at 63.5, row 1 is at 65.24 and row 7
            // at 81.56. The reach shrinks by one a row, so row 7 has 1 to 6 left, and from row 8
            // on it could reach zero. The middle is drawn from Chance before the reach, and
            // swapping them would change the pattern.
            var (y, middle, reach) = (top + row * (1.6f + row * 0.14f), x + chance.Between(-3, 3), chance.Between(8, 13) - row);
            // Opacity drops by 0.08 a row, from 0.8 to 0.24 in row 7, and would be gone at row 10.
            canvas.DrawLine(middle - reach, y, middle + reach, y, Flat(rgb, 0.8f - row * 0.08f).Stroke(0.6f));
        }
    }
}
