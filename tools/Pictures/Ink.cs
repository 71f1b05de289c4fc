/*
 * Builds the antialiased paints that the pictures draw with: flat colours, gradients and halos,
 * all of which take their colours through Colour. Stroke and Blurred then adjust a paint and hand
 * it back, so calls can be chained.
 */
using SkiaSharp;

namespace Kelvoranthe.Tools.Pictures;

/// <summary>Paints from 0xRRGGBB colours. A picture is drawn once, so its paints are left to the collector.</summary>
internal static class Ink
{
    public const uint White = 0xFFFFFF;

    /// <summary>
    /// A bare 0xRRGGBB value has zero alpha and would be invisible, so the alpha is always set
    /// here. It must lie within 0 to 1, because the cast does not clamp; 0.5 gives 127.
    /// </summary>
    public static SKColor Colour(uint rgb, float alpha = 1) => new SKColor(rgb).WithAlpha((byte)(alpha * byte.MaxValue));

    public static SKPaint Flat(uint rgb, float alpha = 1) => new() { IsAntialias = true, Color = Colour(rgb, alpha) };

    public static SKPaint Vertical(float top, float bottom, params uint[] colours) =>
        Linear(new(0, top), new(0, bottom), colours);

    public static SKPaint Linear(SKPoint from, SKPoint to, params uint[] colours) =>
        Shaded(SKShader.CreateLinearGradient(from, to, [.. colours.Select(rgb => Colour(rgb))], SKShaderTileMode.Clamp));

    /// <summary>One colour that thins out to nothing.</summary>
    public static SKPaint Fading(SKPoint from, SKPoint to, uint rgb, float alpha) =>
        Shaded(SKShader.CreateLinearGradient(from, to, [Colour(rgb, alpha), Colour(rgb, 0)], SKShaderTileMode.Clamp));

    public static SKPaint Halo(SKPoint centre, float radius, uint rgb, float alpha)
    {
        // Thirteen evenly spaced colours approximate a quadratic fall. Halfway out, at stop 6, a
        // quarter of the alpha is left, and at the rim none, so the halo has no visible edge.
        const int Stops = 12;
        var colours = Enumerable.Range(0, Stops + 1).Select(stop => Colour(rgb, alpha * MathF.Pow(1 - (float)stop / Stops, 2)));
        return Shaded(SKShader.CreateRadialGradient(centre, radius, [.. colours], SKShaderTileMode.Clamp));
    }

    /// <summary>
    /// This changes the paint it is given and makes no copy, so a paint used for a fill must not be
    /// passed on here for the outline.
    /// </summary>
    public static SKPaint Stroke(this SKPaint paint, float width)
    {
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = width;
        paint.StrokeCap = SKStrokeCap.Round;
        paint.StrokeJoin = SKStrokeJoin.Round;
        return paint;
    }

    public static SKPaint Blurred(this SKPaint paint, float sigma)
    {
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        return paint;
    }

    private static SKPaint Shaded(SKShader shader) => new() { IsAntialias = true, Shader = shader };
}
