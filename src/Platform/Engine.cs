using System.Diagnostics;
using Kelvoranthe.Platform.Audio;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Platform;

/// <summary>The running engine: its facilities, and the order of a frame. A process runs one at a time.</summary>
public static class Engine
{
    private static readonly Action<Behaviour> FixedSteps = behaviour => behaviour.RunFixedUpdates();
    private static readonly Action<Behaviour> Step = behaviour => behaviour.RunUpdate();
    private static readonly Action<Behaviour> LateStep = behaviour => behaviour.RunLateUpdate();
    private static readonly Painter Painter = new();
    private static readonly TimeSpan LongestBackgroundWorkAtStop = TimeSpan.FromSeconds(10);

    /// <summary>The run is over. Whoever keeps static state forgets it here, so that the next run starts clean.</summary>
    public static event Action? Stopped;

    public static IHost Host { get; private set; } = null!;
    public static FrameTime Time { get; private set; } = null!;
    public static Screen Screen { get; private set; } = null!;
    public static Device Device { get; private set; } = null!;
    public static SceneManager Scenes { get; private set; } = null!;
    public static InterfaceStates States { get; private set; } = null!;
    public static ThemeLayer Themes { get; private set; } = null!;
    public static Tweens Tweens { get; private set; } = null!;
    public static InputQueue Input { get; private set; } = null!;
    public static Touch Touch { get; private set; } = null!;
    public static Keyboard Keyboard { get; private set; } = null!;
    public static Mixer Mixer { get; private set; } = null!;
    public static Localisation Strings { get; private set; } = null!;
    public static KeyValueStore Values { get; private set; } = null!;
    public static ProtectedStorage Secrets { get; private set; } = null!;

    public static int TargetFrameRate { get; set; }

    /// <summary>Set by <see cref="Quit"/>; the host ends its loop after the frame.</summary>
    public static bool IsQuitting { get; private set; }

    /// <summary>
    /// Where work that arrives on another thread is posted, to run on the main thread at the start of the next frame.
    /// </summary>
    public static SynchronizationContext MainContext => MainThread;

    internal static MainThread MainThread { get; private set; } = null!;
    internal static Interaction Interaction { get; private set; } = null!;

    /// <summary>Makes the calling thread the main thread. No scene is loaded yet.</summary>
    public static void Start(IHost host, EngineOptions options)
    {
        Host = host;
        Device = new Device(options);
        MainThread = new MainThread();
        Time = new FrameTime(host.Now);
        Screen = new Screen();
        States = new InterfaceStates();
        Themes = new ThemeLayer(options.Themes);
        Tweens = new Tweens();
        Input = new InputQueue();
        Touch = new Touch();
        Keyboard = new Keyboard();
        Interaction = new Interaction();
        Mixer = new Mixer();
        Strings = new Localisation(Device.ContentPath("strings"));
        Values = new KeyValueStore(Path.Join(Device.DataFolder, "values.json"));
        Secrets = new ProtectedStorage(Path.Join(Device.DataFolder, "protected"), Device.UniqueIdentifier);
        Scenes = new SceneManager(options.Scenes);
        TargetFrameRate = 60;
        IsQuitting = false;
        SynchronizationContext.SetSynchronizationContext(MainThread);
    }

    public static void Quit() => IsQuitting = true;

    /// <summary>
    /// Ends the run: every object is destroyed and every wait cancelled, and the work that the run handed to the pool is
    /// waited for, so that none of it writes a file once the run has ended.
    /// </summary>
    public static void Stop()
    {
        Scenes.DestroyAll();
        Wait.CancelAll();
        AwaitBackgroundWork();
        Stopped?.Invoke();
        Faults.Forget();
        SynchronizationContext.SetSynchronizationContext(null);
    }

    // Work on the pool ends by itself, with its continuation on the main thread; a request that nobody answers runs out
    // by its time-out, which is not waited for to the end.
    private static void AwaitBackgroundWork()
    {
        long began = Stopwatch.GetTimestamp();
        var spinner = default(SpinWait);
        while (MainThread.HasBackgroundJobs && Stopwatch.GetElapsedTime(began) < LongestBackgroundWorkAtStop)
        {
            spinner.SpinOnce();
            MainThread.RunPosted();
        }

        if (MainThread.HasBackgroundJobs)
        {
            Log.Warning($"Work handed to the pool was still running {LongestBackgroundWorkAtStop.TotalSeconds} s after the run ended.");
        }
    }

    internal static void Frame()
    {
        Time.Advance(Host.Now);
        Scenes.Current.Time.Advance(Time.Now);
        Mixer.Advance(Time.Delta);
        MainThread.RunPosted();
        Scenes.Advance();
        Input.Dispatch();
        if (Time.FixedSteps > 0 || Scenes.Current.Time.FixedSteps > 0)
        {
            Scenes.Root.Visit(FixedSteps);
        }

        Scenes.Root.Visit(Step);
        Tweens.Advance();
        Wait.Advance();
        Scenes.Root.Visit(LateStep);
        Scenes.Root.Measure(Screen.Size);
        Scenes.Root.Arrange(Screen.Bounds);
    }

    internal static void Draw(SKCanvas canvas)
    {
        canvas.Clear(SKColors.Black);
        int depth = canvas.Save();
        canvas.Scale(Screen.Scale);
        Painter.Begin(canvas);
        Scenes.Root.Render(Painter);
        Scenes.DrawFade(Painter);
        canvas.RestoreToCount(depth);
    }
}
