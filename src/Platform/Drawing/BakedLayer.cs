namespace Kelvoranthe.Platform.Drawing;

/// <summary>A drawing kept at the screen's real pixels. It is made again when its area or the window changes.</summary>
/// <param name="draw">Draws in layout units, as if straight onto the screen.</param>
public sealed class BakedLayer(Action<Painter> draw, bool isOpaque = false) : IDisposable
{
    private static readonly SKSamplingOptions Exact = new(SKFilterMode.Nearest);
    private static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear);

    private Sprite? baked;
    private (SKRect Area, float Scale) bakedFor;

    public void Draw(Painter painter, SKRect area)
    {
        float scale = Engine.Screen.Scale;
        var pixels = SKRectI.Ceiling(area.Scaled(scale), outwards: true);
        if (baked is null || bakedFor != (area, scale))
        {
            Bake(pixels, scale);
            bakedFor = (area, scale);
        }

        // Pixel for pixel, the rasteriser copies in place of sampling.
        SKMatrix matrix = painter.Canvas.TotalMatrix;
        var target = new SKRect(pixels.Left / scale, pixels.Top / scale, pixels.Right / scale, pixels.Bottom / scale);
        painter.Image(baked!.Image, target, matrix.ScaleX == scale && matrix.SkewX == 0 ? Exact : Smooth);
    }

    /// <summary>Forgets the drawing, so that the next <see cref="Draw"/> makes it anew.</summary>
    public void Invalidate()
    {
        baked?.Dispose();
        baked = null;
    }

    public void Dispose() => Invalidate();

    private void Bake(SKRectI pixels, float scale)
    {
        Invalidate();
        baked = Sprite.Bake(pixels.Width, pixels.Height, DrawInUnits, isOpaque);

        void DrawInUnits(Painter painter)
        {
            painter.Canvas.Translate(-pixels.Left, -pixels.Top);
            painter.Canvas.Scale(scale);
            draw(painter);
        }
    }
}
