using SkiaSharp;

namespace Kelvoranthe.Tools.Pictures;

/// <summary>The shapes that the pictures have in common.</summary>
internal static class Shapes
{
    private const string SparkleOutline = "M0-10Q1.3-1.3 10 0Q1.3 1.3 0 10Q-1.3 1.3-10 0Q-1.3-1.3 0-10Z";

    /// <summary>Draws an outline given as SVG path data.</summary>
    public static void Shape(this SKCanvas canvas, string outline, SKPaint paint)
    {
        using var path = SKPath.ParseSvgPathData(outline);
        canvas.DrawPath(path, paint);
    }

    /// <summary>Draws about an origin of its own, turned and scaled.</summary>
    public static void At(this SKCanvas canvas, float x, float y, Action draw, float degrees = 0, float scale = 1)
    {
        using var restore = new SKAutoCanvasRestore(canvas);
        canvas.Translate(x, y);
        canvas.RotateDegrees(degrees);
        canvas.Scale(scale);
        draw();
    }

    public static void Glow(this SKCanvas canvas, float x, float y, float radius, uint rgb, float alpha) =>
        canvas.DrawCircle(x, y, radius, Ink.Halo(new(x, y), radius, rgb, alpha));

    /// <summary>Scatters stars from the top edge down to <paramref name="bottom"/>, fainter as they near it.</summary>
    public static void Stars(this SKCanvas canvas, int count, float bottom)
    {
        var chance = new Chance(count);
        for (var i = 0; i < count; i++)
        {
            var (x, y) = (chance.Between(0, Picture.Side), chance.Between(0, bottom));
            var (radius, brightness) = (chance.Between(0.1f, 0.36f), chance.Between(0.4f, 1));
            canvas.DrawCircle(x, y, radius, Ink.Flat(Ink.White, brightness * (1 - y / bottom)));
        }
    }

    /// <summary>Fills everything below a line that runs from the left edge to the right.</summary>
    public static void Land(this SKCanvas canvas, string skyline, SKPaint paint) => canvas.Shape($"{skyline}V101H0Z", paint);

    /// <summary>A planet about the origin, inside rings that pass behind its upper half and before its lower.</summary>
    public static void RingedPlanet(
        this SKCanvas canvas, float radius, SKPaint body, params (float Radius, SKPaint Paint)[] rings)
    {
        DrawRings(fromDegrees: 180);
        canvas.DrawCircle(0, 0, radius, body);
        DrawRings(fromDegrees: 0);

        void DrawRings(float fromDegrees)
        {
            foreach (var (reach, paint) in rings)
            {
                paint.StrokeCap = SKStrokeCap.Butt;
                canvas.DrawArc(new SKRect(-reach, -reach / 4, reach, reach / 4), fromDegrees, 180, useCenter: false, paint);
            }
        }
    }

    /// <summary>The moon's crescent about the origin, 20 units from tip to tip and open to the right.</summary>
    public static void Crescent(this SKCanvas canvas, SKPaint paint) =>
        canvas.Shape("M4-10A10.77 10.77 0 1 0 4 10A10.1 10.1 0 0 1 4-10Z", paint);

    /// <summary>A lighthouse that stands on the origin, with its lamp 30 units up.</summary>
    public static void Lighthouse(this SKCanvas canvas)
    {
        const uint Iron = 0x1B2A55;
        canvas.Glow(0, -30, 16, 0xFFF0B8, 0.9f);
        canvas.Shape("M-5 0L-3-27H3L5 0Z", Ink.Linear(new(-4, 0), new(5, 0), 0xFFF8EC, 0xB9CBDD));
        canvas.Shape("M-4.63-5L-4.26-10H4.26L4.63-5ZM-3.89-15L-3.52-20H3.52L3.89-15Z", Ink.Flat(0xF2657F));
        canvas.Shape("M-2.2-27V-32H2.2V-27Z", Ink.Flat(0xFFF3C4));
        canvas.Shape("M-4.2-26V-27.6H4.2V-26ZM-3.4-32L0-36L3.4-32Z", Ink.Flat(Iron));
    }

    /// <summary>A boat folded from paper, afloat at the origin and 24 units long.</summary>
    public static void PaperBoat(this SKCanvas canvas)
    {
        canvas.Shape("M0-14L-6.5-3H0Z", Ink.Flat(0xFFFAF0));
        canvas.Shape("M0-14L6.5-3H0Z", Ink.Flat(0xF3D5CF));
        canvas.Shape("M-12-6.5L0-3.5L-1 0H-7Z", Ink.Flat(0xFFE9DC));
        canvas.Shape("M12-6.5L0-3.5L-1 0H7Z", Ink.Flat(0xD9B3C4));
    }

    /// <summary>The game's four-pointed star.</summary>
    public static void Sparkle(this SKCanvas canvas, float x, float y, float radius, uint rgb = Ink.White) => canvas.At(
        x, y, () => canvas.Shape(SparkleOutline, Ink.Flat(rgb)), scale: radius / 10);
}
