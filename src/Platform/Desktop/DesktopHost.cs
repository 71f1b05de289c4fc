using SDL;
using static SDL.SDL3;

namespace Kelvoranthe.Platform.Desktop;

/// <summary>Runs the engine in a window, in real time.</summary>
public sealed unsafe class DesktopHost : IHost, IDisposable
{
    private const double NanosecondsPerSecond = 1e9;
    private const int MinimisedFrameRate = 30;

    private readonly GameWindow window;
    private readonly EventPump events;
    private readonly SoundDevice sound;
    private readonly Lazy<nint> gyroscope = new(OpenGyroscope);

    /// <exception cref="NoDisplayException">No window can be opened.</exception>
    public DesktopHost(string title, string iconName, EngineOptions options)
    {
        // Each touch is a finger and the mouse is one more: neither may pose as the other.
        SDL_SetHint(SDL_HINT_TOUCH_MOUSE_EVENTS, "0");
        SDL_SetHint(SDL_HINT_MOUSE_TOUCH_EVENTS, "0");
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        SDL_SetHint(SDL_HINT_IME_IMPLEMENTED_UI, "composition");
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            throw new NoDisplayException(SDL_GetError());
        }

        // SDL falls back on drivers that show nothing.
        if (SDL_GetCurrentVideoDriver() is "offscreen" or "dummy" or "evdev")
        {
            throw new NoDisplayException("neither X11 nor Wayland answers");
        }

        window = GameWindow.Open(title);
        events = new EventPump(window);
        Engine.Start(this, options);
        sound = new SoundDevice(Engine.Mixer);
        window.Show(Sprite.FromContent(iconName));
    }

    public double Now => Seconds(SDL_GetTicksNS());

    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow;

    public string Clipboard
    {
        get => SDL_GetClipboardText() ?? "";
        set => SDL_SetClipboardText(value);
    }

    /// <summary>Runs frames until the game quits or its window is closed.</summary>
    public void Run()
    {
        double due = Now;
        while (!Engine.IsQuitting)
        {
            events.Pump();
            SKSizeI size = window.PixelSize;
            Engine.Screen.Resize(size.Width, size.Height);
            Engine.Frame();
            events.Pump();
            if (!window.IsMinimised)
            {
                window.Present();
            }

            // A late frame is not made up for by hurrying the next ones.
            due = Math.Max(due + (1.0 / (window.IsMinimised ? MinimisedFrameRate : Engine.TargetFrameRate)), Now);
            WaitUntil(due);
        }
    }

    public float ReadGyroscope()
    {
        float* rates = stackalloc float[3];
        return gyroscope.Value != 0 && SDL_GetSensorData((SDL_Sensor*)gyroscope.Value, rates, 3) ? rates[1] : 0;
    }

    public IWebCam? OpenWebCam(SKSizeI resolution) => WebCam.Open(resolution);

    public void OpenUrl(Uri address)
    {
        if (!SDL_OpenURL(address.AbsoluteUri))
        {
            Log.Warning($"The browser did not open: {SDL_GetError()}");
        }
    }

    public void SetCursor(Sprite image) => GameWindow.SetCursor(image);

    public void BeginTextInput(SKRect area) => window.BeginTextInput(area);

    public void EndTextInput() => window.EndTextInput();

    public void Dispose()
    {
        sound.Dispose();
        Engine.Stop();
        window.Dispose();
        SDL_Quit();
    }

    internal static double Seconds(ulong nanoseconds) => nanoseconds / NanosecondsPerSecond;

    private static nint OpenGyroscope()
    {
        using SDLArray<SDL_SensorID>? sensors = SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_SENSOR) ? SDL_GetSensors() : null;
        for (int i = 0; i < sensors?.Count; i++)
        {
            if (SDL_GetSensorTypeForID(sensors[i]) == SDL_SensorType.SDL_SENSOR_GYRO)
            {
                return (nint)SDL_OpenSensor(sensors[i]);
            }
        }

        return 0;
    }

    // Some systems stamp an event only when it is pumped, so the wait is spent in short naps with a pump after each.
    private void WaitUntil(double due)
    {
        const double napSeconds = 0.001;
        for (double left = due - Now; left > 0; left = due - Now)
        {
            SDL_DelayNS((ulong)(Math.Min(left, napSeconds) * NanosecondsPerSecond));
            events.Pump();
        }
    }
}
