/*
 * Draws the avatars and their frames on the 100-unit sheet and pairs each with the name its file
 * gets. Avatar and Frame only wrap drawing code in a Picture, so nothing is painted until that
 * picture is saved. An avatar is a sky with a subject painted over it; a frame is a stroked ring
 * on which one ornament is repeated.
 */
using SkiaSharp;
using static Kelvoranthe.Tools.Pictures.Ink;

namespace Kelvoranthe.Tools.Pictures;

/// <summary>Avatars, which are shown cut to a circle, and the frames that go round them.</summary>
internal static class Collectibles
{
    private const int Pixels = 256;
    private const float Centre = Picture.Side / 2;

    /// <summary>The avatar reaches to 40 units from the centre; the band starts just inside that, leaving no gap.</summary>
    private const float BandRadius = 42.5f;
    /// <summary>
    /// A stroke spreads equally to both sides of its circle, so the band covers 39.5 to 45.5 units
    /// from the centre.
    /// </summary>
    private const float BandWidth = 6;

    public static (string, Picture)[] All =>
    [
        ("avatar-planet", Avatar(0x1B2380, 0x4FB8F0, Planet)),
        ("avatar-lighthouse", Avatar(0x0B2A4A, 0x4FC0B0, Lighthouse)),
        ("avatar-boat", Avatar(0x3A3A80, 0xFFB08C, Boat)),
        ("default-frame", Frame(0x8C9BFF, 0x5B6CFF, ornaments: 0, _ => { })),
        ("frame-starlight", Frame(0xFFE2A0, 0xF0A040, ornaments: 4, canvas => canvas.Sparkle(0, 0, 7.4f, 0xFFFBEA))),
        ("frame-tide", Frame(0x7CF0D0, 0x2088C0, ornaments: 14, Wave)),
        ("frame-afterglow", Frame(0xFFB878, 0xD0409C, ornaments: 8, Gem)),
        ("frame-signal", Frame(0x9A7BFF, 0x2A2080, ornaments: 6, CallSign)),
    ];

    private static Picture Avatar(uint zenith, uint horizon, Action<SKCanvas> draw) => new(Pixels, canvas =>
    {
        canvas.DrawPaint(Vertical(0, 85, zenith, horizon));
        canvas.Stars(30, bottom: 60);
        draw(canvas);
    });

    /// <param name="ornament">Draws about a point on the top of the band; it is repeated evenly round the ring.</param>
    private static Picture Frame(uint top, uint bottom, int ornaments, Action<SKCanvas> ornament) => new(Pixels, canvas =>
    {
        canvas.DrawCircle(Centre, Centre, BandRadius, Vertical(5, 95, top, bottom).Stroke(BandWidth));
        for (var i = 0; i < ornaments; i++)
        {
            // The outer call turns the sheet about the centre and the inner one moves up to the
            // band, so an ornament's own upward direction points outwards. With four ornaments the
            // second is turned 90 degrees and lands at (92.5, 50).
            canvas.At(Centre, Centre, () => canvas.At(0, -BandRadius, () => ornament(canvas)), degrees: 360f * i / ornaments);
        }
    });

    private static void Planet(SKCanvas canvas) => canvas.At(Centre, Centre, degrees: -20, draw: () =>
        canvas.RingedPlanet(25, Vertical(-25, 25, 0xFFF6D8, 0xFF8AB8), (41, Flat(White, 0.9f).Stroke(2.4f))));

    private static void Lighthouse(SKCanvas canvas)
    {
        canvas.Shape("M50 28L0 14V42Z", Fading(new(50, 0), new(0, 0), 0xFFF6C8, 0.7f));
        canvas.Shape("M50 28L100 14V42Z", Fading(new(50, 0), new(100, 0), 0xFFF6C8, 0.7f));
        // The lamp is 30 units up, which at this scale puts it at 85 - 30 * 1.9 = 28, the height
        // where both beams start.
        canvas.At(Centre, 85, canvas.Lighthouse, scale: 1.9f);
        // The hill's crest is at 82, so it has to come last to cover the tower's foot at 85.
        canvas.Land("M0 94Q50 70 100 94", Flat(0x0C2A48));
    }

    private static void Boat(SKCanvas canvas)
    {
        canvas.Land("M0 66H100", Vertical(66, 100, 0x8A5C98, 0x1A2450));
        canvas.At(Centre, 72, canvas.PaperBoat, scale: 2.8f);
        canvas.Sparkle(Centre, 20, 8, 0xFFF6D8);
    }

    private static void Wave(SKCanvas canvas) =>
        canvas.Shape("M-7 1.6Q-2 1.8 0-1.4Q2 1.8 7 1.6", Flat(0xF0FFFA, 0.9f).Stroke(1.1f));

    private static void Gem(SKCanvas canvas)
    {
        const string Outline = "M0-6L3.6 0L0 4L-3.6 0Z";
        canvas.Shape(Outline, Vertical(-6, 4, 0xFFF4D8, 0xFFB8C8));
        canvas.Shape(Outline, Flat(0xC03890).Stroke(0.8f));
    }

    /// <summary>
    /// Round caps turn the two tiny strokes into dots. The heights follow the band: 11 units to the
    /// side, a circle of radius 42.5 has dropped by 1.45, so a new BandRadius needs new numbers
    /// here.
    /// </summary>
    private static void CallSign(SKCanvas canvas) =>
        canvas.Shape("M-11 1.45h.01M-6 .43h.01M-1 0Q5 0 11 1.45", Flat(0xBFF4FF).Stroke(2.4f));
}
