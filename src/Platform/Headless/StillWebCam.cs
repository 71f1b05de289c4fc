namespace Kelvoranthe.Platform.Headless;

/// <summary>A camera that sees whatever picture is held up to it.</summary>
public sealed class StillWebCam : IWebCam
{
    public bool? IsPermitted { get; set; } = true;

    public bool IsRunning { get; internal set; }

    public Sprite? Sight { get; set; }

    public Sprite? TakePicture() =>
        IsRunning && Sight is { } sight ? new Sprite(SKImage.FromPixelCopy(sight.Image.PeekPixels())) : null;

    public void Dispose() => IsRunning = false;
}
