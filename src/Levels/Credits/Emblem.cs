/*
 * Bakes a square picture of five points joined by a line, with a glow and a star icon at the
 * first. The name seeds the random numbers, so it gives the same shape in every run, while the
 * caller picks the colour.
 */
using Kelvoranthe.Core.Look;

namespace Kelvoranthe.Levels.Credits;

/// <summary>The picture of a credits entry: a small constellation that its name alone decides.</summary>
internal static class Emblem
{
    private const int Pixels = 192;
    private const int Stars = 5;

    public static Sprite Draw(string name, SKColor light) => Sprite.Bake(Pixels, Pixels, painter =>
    {
        // A string's own hash code differs from run to run.
        var random = new Random(name.Aggregate(0, (seed, letter) => unchecked((seed * 31) + letter)));
        var centre = new Vector2(Pixels / 2f);
        float turn = random.NextSingle() * MathF.Tau;
        var places = new Vector2[Stars];
        for (int i = 0; i < Stars; i++)
        {
            (float sin, float cos) = MathF.SinCos(turn += 0.8f + (0.6f * random.NextSingle()));
            // Each star lies 0.12 to 0.34 of the width from the centre, about 23 to 65 of 192
            // pixels, so none leaves the picture.
            places[i] = centre + (new Vector2(cos, sin) * Pixels * (0.12f + (0.22f * random.NextSingle())));
        }

        painter.Canvas.DrawColor(Palette.Light.Colours[Ink.Space]);
        painter.Glow(places[0], Pixels * 0.8f, light.Faded(0.7f));
        for (int i = 1; i < Stars; i++)
        {
            painter.Line(places[i - 1], places[i], 3, light.Faded(0.7f));
            painter.Circle(places[i], 5, SKColors.White);
        }

        painter.Icon(Icons.Star, places[0], 52, SKColors.White);
    });
}
