using System.Diagnostics;

namespace Kelvoranthe.Platform.Headless;

/// <summary>Runs the engine without a window, on time that passes only when it is told to.</summary>
public sealed class HeadlessHost : IHost, IDisposable
{
    private static readonly TimeSpan LongestBackgroundWork = TimeSpan.FromMinutes(2);

    private readonly DateTimeOffset started = DateTimeOffset.UtcNow;
    private SKSurface? surface;

    public HeadlessHost(EngineOptions options, int width = 1280, int height = 720)
    {
        Engine.Start(this, options);
        Resize(width, height);
    }

    public double Now { get; private set; }

    public DateTimeOffset UtcNow => started.AddSeconds(Now);

    public string Clipboard { get; set; } = "";

    public float Gyroscope { get; set; }

    /// <summary>The device's camera, if it is to have one.</summary>
    public StillWebCam? WebCam { get; set; }

    public List<Uri> OpenedUrls { get; } = [];

    /// <summary>The device that takes the mixer's sound; with none, the mixer keeps its time by the clock.</summary>
    public SimulatedSoundDevice? Sound { get; set; }

    /// <summary>
    /// While this holds, <see cref="Background"/> work takes no time: a frame begins only when all of it is done.
    /// </summary>
    public bool WaitsForBackgroundWork { get; set; } = true;

    /// <summary>
    /// Whether work that another thread has posted waits for the next frame, which proves that the thread has handed it on.
    /// </summary>
    public bool HasPostedWork => Engine.MainThread.HasPosted;

    /// <summary>Lets time pass and runs one frame.</summary>
    public void Step(double seconds)
    {
        SynchronizationContext.SetSynchronizationContext(Engine.MainThread);
        long began = Stopwatch.GetTimestamp();
        var spinner = default(SpinWait);
        while (WaitsForBackgroundWork && Engine.MainThread.HasBackgroundJobs)
        {
            if (Stopwatch.GetElapsedTime(began) > LongestBackgroundWork)
            {
                throw new TimeoutException("Background work does not end.");
            }

            spinner.SpinOnce();
            Engine.MainThread.RunPosted();
        }

        Now += seconds;
        Sound?.RunUntil(Now);
        Engine.Frame();
    }

    public void Resize(int width, int height)
    {
        Engine.Screen.Resize(width, height);
        surface?.Dispose();
        surface = null;
    }

    /// <summary>Draws the last frame on the rasteriser. The surface is reused by the next call.</summary>
    public SKSurface Render()
    {
        SKSizeI size = Engine.Screen.Pixels;
        surface ??= SKSurface.Create(new SKImageInfo(size.Width, size.Height, SKColorType.Bgra8888, SKAlphaType.Premul));
        Engine.Draw(surface.Canvas);
        return surface;
    }

    public void SavePng(string path)
    {
        using var frame = new Sprite(Render().Snapshot());
        File.WriteAllBytes(path, frame.EncodePng()!);
    }

    public void Dispose()
    {
        Engine.Stop();
        surface?.Dispose();
    }

    float IHost.ReadGyroscope() => Gyroscope;

    IWebCam? IHost.OpenWebCam(SKSizeI resolution)
    {
        WebCam?.IsRunning = true;
        return WebCam;
    }

    void IHost.OpenUrl(Uri address) => OpenedUrls.Add(address);

    void IHost.SetCursor(Sprite image)
    {
    }

    void IHost.BeginTextInput(SKRect area)
    {
    }

    void IHost.EndTextInput()
    {
    }
}
