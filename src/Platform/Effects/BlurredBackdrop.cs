namespace Kelvoranthe.Platform.Effects;

/// <summary>A picture, blurred and dimmed towards the night sky, behind a whole scene.</summary>
/// <param name="brightness">From 0, the bare night, to 1.</param>
public class BlurredBackdrop(Sprite? picture, float brightness) : Backdrop
{
    // Blurring a small copy and enlarging it looks the same as blurring the whole window, at a hundredth of the cost.
    private const int WorkingWidth = 192;
    private const float BlurSigma = 3;

    private static readonly SKColor Night = new(0xFF070B22);

    protected override void Paint(Painter painter, SKRect area)
    {
        painter.Canvas.DrawColor(Night);
        if (picture is null)
        {
            return;
        }

        var small = SKRect.Create(WorkingWidth, MathF.Ceiling(WorkingWidth * area.Height / area.Width));
        using Sprite reduced =
            Sprite.Bake(WorkingWidth, (int)small.Height, copy => copy.Sprite(picture, picture.Covering(small)));
        using Sprite blurred = Sprite.Bake(WorkingWidth, (int)small.Height, copy =>
        {
            using var blur = SKImageFilter.CreateBlur(BlurSigma, BlurSigma, SKShaderTileMode.Clamp, null, small);
            SKPaint soft = copy.Fill(SKColors.White);
            soft.ImageFilter = blur;
            copy.Canvas.DrawImage(reduced.Image, small, SKSamplingOptions.Default, soft);
        });
        SKPaint dimmed = painter.Fill(SKColors.White.Faded(brightness));
        dimmed.IsDither = true;
        painter.Canvas.DrawImage(blurred.Image, area.Grown(1), new SKSamplingOptions(SKFilterMode.Linear), dimmed);
    }
}
