/*
 * Draws the star map's scenery as half-transparent pictures. Faint opens a layer, moves the origin
 * to the middle of the sheet and runs one of the drawing methods, which therefore work in
 * coordinates from -50 to 50.
 */
using SkiaSharp;
using static Kelvoranthe.Tools.Pictures.Ink;

namespace Kelvoranthe.Tools.Pictures;

/// <summary>Scenery for the star map, kept faint and free of sparkles so that nobody takes it for a track.</summary>
internal static class Decorations
{
    public static (string, Picture)[] All =>
    [
        ("ringed-planet", Faint(0.5f, RingedPlanet)),
        ("moon", Faint(0.45f, Moon)),
        ("comet", Faint(0.5f, Comet)),
        ("galaxy", Faint(0.6f, Galaxy)),
    ];

    /// <summary>The drawing is faded as a whole, so its own layers do not show through one another.</summary>
    private static Picture Faint(float alpha, Action<SKCanvas> draw) => new(512, canvas =>
    {
        canvas.SaveLayer(Flat(White, alpha));
        canvas.Translate(Picture.Side / 2, Picture.Side / 2);
        draw(canvas);
        // This lays the finished layer on the sheet at its reduced alpha. It also undoes the move
        // and whatever turning or scaling the drawing did, so the drawing methods need not restore
        // the canvas themselves.
        canvas.Restore();
    });

    private static void RingedPlanet(SKCanvas canvas)
    {
        canvas.RotateDegrees(-20);
        canvas.Glow(0, 0, 42, 0x9A7BFF, 0.5f);
        canvas.RingedPlanet(
            21,
            Linear(new(-10, -20), new(10, 20), 0xF0B8D8, 0x8060D0, 0x221C66),
            (35, Flat(0xD8C8FF, 0.6f).Stroke(1.6f)),
            (44, Flat(0xD8C8FF, 0.35f).Stroke(0.7f)));
    }

    private static void Moon(SKCanvas canvas)
    {
        canvas.Glow(0, 0, 49, 0x5FE3E0, 0.6f);
        canvas.DrawCircle(0, 0, 28, Linear(new(-18, -20), new(16, 20), 0xB0F0EC, 0x3A88B8, 0x101C58));
        // The craters must stay inside the disc of 28, as nothing clips them. The one at (5, -17)
        // reaches furthest, to about 17.7 + 3 = 20.7.
        foreach (var (x, y, radius) in new[] { (-11f, -9f, 5.5f), (5, -17, 3), (8, 4, 7), (-13, 10, 3.2f) })
        {
            canvas.DrawCircle(x, y, radius, Flat(0x101C58, 0.2f));
        }
    }

    private static void Comet(SKCanvas canvas)
    {
        // The comet is drawn lying flat with its head at x = -40; this turn puts the head at the
        // lower left and the tail at the upper right.
        canvas.RotateDegrees(-32);
        canvas.Shape("M-40-2Q0-9 52-11V9Q0 7-40 2Z", Fading(new(-40, 0), new(50, 0), 0x6FB8FF, 0.55f).Blurred(2));
        canvas.Shape("M-40-1.4L46-1V1L-40 1.4Z", Fading(new(-40, 0), new(44, 0), 0xD8F4FF, 0.9f).Blurred(0.6f));
        canvas.Glow(-40, 0, 10, 0xBFE8FF, 0.9f);
        canvas.DrawCircle(-40, 0, 2, Flat(0xEAF8FF).Blurred(0.5f));
    }

    private static void Galaxy(SKCanvas canvas)
    {
        const int Specks = 1400;
        var chance = new Chance();
        canvas.RotateDegrees(24);
        // The squash must follow the turn, so that it acts along the galaxy's own axis. The other
        // way round, the round glows would become level ovals and the tilt would be lost.
        canvas.Scale(1, 0.5f);
        canvas.Glow(0, 0, 50, 0x7A66E8, 0.6f);
        for (var speck = 0; speck < Specks; speck++)
        {
            var along = chance.Between(0, 1);
            // Odd specks start half a turn away from even ones, which gives two arms. Each arm
            // winds by 7 radians, a little more than a full turn, from the core to the rim, and
            // the random part gives it width.
            var (sin, cos) = MathF.SinCos(speck % 2 * MathF.PI + along * 7 + chance.Between(-0.25f, 0.25f));
            var reach = 4 + along * 40 + chance.Between(-2, 2);
            // Both the glow and the speck weaken outwards: halfway along, the glow's alpha is 0.12
            // * 0.5 = 0.06.
            canvas.Glow(reach * cos, reach * sin, 5, along < 0.4f ? 0xFFC0E0u : 0x90B0FFu, 0.12f * (1 - along));
            canvas.DrawCircle(reach * cos, reach * sin, 0.18f, Flat(White, chance.Between(0, 0.7f) * (1 - along)));
        }

        canvas.Glow(0, 0, 17, 0xFFEAD8, 0.9f);
    }
}
