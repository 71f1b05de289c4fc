namespace Kelvoranthe.Platform.Drawing;

/// <summary>
/// Draws on a canvas with the alpha inherited from the nodes above. It hands out one shared paint, good until the next
/// call, so that a frame allocates nothing.
/// </summary>
public sealed class Painter
{
    public const float LeastVisibleAlpha = 1f / 255;

    private const int MostCachedTints = 256;
    private static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear, SKMipmapMode.Nearest);
    private static readonly Dictionary<int, SKMaskFilter> Blurs = [];
    private static readonly Dictionary<SKColor, SKColorFilter> Tints = [];
    private static readonly Lazy<Sprite> GlowSprite = new(BakeGlow);

    private readonly SKPaint paint = new();
    private readonly SKRoundRect clip = new();

    public SKCanvas Canvas { get; private set; } = null!;

    public float Alpha { get; set; }

    public SKPaint Fill(SKColor colour)
    {
        paint.Reset();
        paint.IsAntialias = true;
        paint.Color = colour.Faded(Alpha);
        return paint;
    }

    /// <summary>With round ends and corners.</summary>
    public SKPaint Stroke(SKColor colour, float width)
    {
        Fill(colour);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = width;
        paint.StrokeCap = SKStrokeCap.Round;
        paint.StrokeJoin = SKStrokeJoin.Round;
        return paint;
    }

    /// <summary>
    /// A fill that spreads about <paramref name="size"/> beyond its shape. Cheap on text and rounded rectangles only.
    /// </summary>
    public SKPaint Blurred(SKColor colour, float size)
    {
        int key = Math.Max((int)MathF.Round(size), 1);
        if (!Blurs.TryGetValue(key, out SKMaskFilter? blur))
        {
            Blurs[key] = blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, key / 2f);
        }

        Fill(colour).MaskFilter = blur;
        return paint;
    }

    /// <summary>Holds until the node that is being drawn is done, or the canvas is restored.</summary>
    public void Transform(Matrix3x2 matrix)
    {
        if (!matrix.IsIdentity)
        {
            Canvas.Concat(new SKMatrix(matrix.M11, matrix.M21, matrix.M31, matrix.M12, matrix.M22, matrix.M32, 0, 0, 1));
        }
    }

    /// <summary>Holds until the node that is being drawn is done, or the canvas is restored.</summary>
    public void Clip(SKRect rect, float radius)
    {
        radius = Fit(radius, rect);
        clip.SetRect(rect, radius, radius);
        Canvas.ClipRoundRect(clip, antialias: true);
    }

    /// <summary>A radius too large for the rectangle makes a pill.</summary>
    public void RoundRect(SKRect rect, float radius, SKPaint with) =>
        Canvas.DrawRoundRect(rect, Fit(radius, rect), Fit(radius, rect), with);

    public void RoundRect(SKRect rect, float radius, SKColor colour) => RoundRect(rect, radius, Fill(colour));

    public void Circle(Vector2 centre, float radius, SKColor colour) =>
        Canvas.DrawCircle(centre.X, centre.Y, radius, Fill(colour));

    public void Ring(Vector2 centre, float radius, float width, SKColor colour) =>
        Canvas.DrawCircle(centre.X, centre.Y, radius, Stroke(colour, width));

    public void Line(Vector2 from, Vector2 to, float width, SKColor colour) =>
        Canvas.DrawLine(from.X, from.Y, to.X, to.Y, Stroke(colour, width));

    /// <summary>
    /// Dashes and gaps of one length. A growing <paramref name="phase"/> moves them along, by one dash and gap for each 1.
    /// </summary>
    public void DashedLine(Vector2 from, Vector2 to, float width, SKColor colour, float dash, float phase = 0)
    {
        const int mostDashes = 400;
        float length = Vector2.Distance(from, to);
        SKPaint stroke = Stroke(colour, width);
        float start = (phase - MathF.Floor(phase) - 1) * 2 * dash;
        for (int i = 0; i < mostDashes && start < length && length > 0; i++, start += 2 * dash)
        {
            if (start + dash > 0)
            {
                Vector2 a = Vector2.Lerp(from, to, Math.Max(start, 0) / length);
                Vector2 b = Vector2.Lerp(from, to, Math.Min(start + dash, length) / length);
                Canvas.DrawLine(a.X, a.Y, b.X, b.Y, stroke);
            }
        }
    }

    public void Shadow(SKRect rect, float radius, Shadow shadow)
    {
        if (shadow.Size > 0)
        {
            rect.Offset(0, shadow.Drop);
            RoundRect(rect, radius, Blurred(shadow.Tint.Colour, shadow.Size));
        }
    }

    /// <summary>A soft round light.</summary>
    public void Glow(Vector2 centre, float radius, SKColor colour) =>
        Sprite(GlowSprite.Value, Geometry.Around(centre, 2 * radius, 2 * radius), colour);

    /// <summary>Stretches a sprite over a rectangle, its colours multiplied by a tint.</summary>
    public void Sprite(Sprite sprite, SKRect rect, SKColor? tint = null) => Image(sprite.Image, rect, Smooth, tint);

    public void Image(SKImage image, SKRect rect, SKSamplingOptions sampling, SKColor? tint = null)
    {
        SKColor colour = tint ?? SKColors.White;
        Fill(SKColors.White.WithAlpha(colour.Alpha)).IsAntialias = false;
        if (colour.WithAlpha(byte.MaxValue) is var opaque && opaque != SKColors.White)
        {
            paint.ColorFilter = TintFilter(opaque);
        }

        Canvas.DrawImage(image, rect, sampling, paint);
    }

    public void Icon(Icon icon, Vector2 centre, float size, SKColor colour)
    {
        Canvas.Save();
        Canvas.Translate(centre.X - (size / 2), centre.Y - (size / 2));
        Canvas.Scale(size / Drawing.Icon.Grid);
        Canvas.DrawPath(icon.Path, icon.IsFilled ? Fill(colour) : Stroke(colour, Drawing.Icon.StrokeWidth));
        Canvas.Restore();
    }

    internal void Begin(SKCanvas canvas) => (Canvas, Alpha) = (canvas, 1);

    private static float Fit(float radius, SKRect rect) =>
        Math.Min(radius, Math.Min(Math.Abs(rect.Width), Math.Abs(rect.Height)) / 2);

    private static SKColorFilter TintFilter(SKColor colour)
    {
        if (!Tints.TryGetValue(colour, out SKColorFilter? filter))
        {
            if (Tints.Count == MostCachedTints)
            {
                Tints.Clear();
            }

            Tints[colour] = filter = SKColorFilter.CreateBlendMode(colour, SKBlendMode.Modulate);
        }

        return filter;
    }

    private static Sprite BakeGlow()
    {
        const int radius = 64;
        const int stops = 12;
        return Drawing.Sprite.Bake(2 * radius, 2 * radius, painter =>
        {
            SKColor[] falloff =
                [.. Enumerable.Range(0, stops + 1).Select(i => SKColors.White.Faded(MathF.Pow(1 - ((float)i / stops), 2.2f)))];
            using var shader =
                SKShader.CreateRadialGradient(new SKPoint(radius, radius), radius, falloff, SKShaderTileMode.Clamp);
            SKPaint fill = painter.Fill(SKColors.White);
            fill.Shader = shader;
            painter.Canvas.DrawPaint(fill);
        });
    }
}
