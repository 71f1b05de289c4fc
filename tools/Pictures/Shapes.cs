using SkiaSharp;

namespace Kelvoranthe.Tools.Pictures;

/// <summary>The shapes that the pictures have in common.</summary>
internal static class Shapes
{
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

    /// <summary>The game's four-pointed star.</summary>
    public static void Sparkle(this SKCanvas canvas, float x, float y, float radius, uint rgb = Ink.White) => canvas.At(
        x, y, () => canvas.Shape("M0-10Q1.3-1.3 10 0Q1.3 1.3 0 10Q-1.3 1.3-10 0Q-1.3-1.3 0-10Z", Ink.Flat(rgb)), scale: radius / 10);
}
