using System.Collections.Concurrent;
using System.Net;
using Kelvoranthe.App;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Platform.Headless;

namespace Kelvoranthe.Tests.Support;

/// <summary>
/// The whole game on the headless host. Tests that use it are synchronous: their thread is the main thread, and time
/// passes only inside the calls that run frames. A fault, as the fault report hears of it, or a missing text fails the test.
/// </summary>
public sealed partial class TestGame : IDisposable
{
    /// <summary>A scene with nothing in it.</summary>
    public const string BlankScene = "Blank";

    private readonly ConcurrentQueue<string> log = new();
    private readonly ConcurrentQueue<Exception> faults = new();
    private readonly TempFolder? ownData;
    private readonly Dictionary<string, Func<Component>> scenes;

    /// <param name="data">A folder that the test has prepared or wants to start from again; a fresh one by default.</param>
    /// <param name="services">By default those that the whole process shares, which a test must leave as they are.</param>
    /// <param name="addresses">In place of those, for a test that starts the services itself.</param>
    /// <param name="waitsForBackgroundWork">The host's <see cref="HeadlessHost.WaitsForBackgroundWork"/> from the first frame.</param>
    /// <param name="options">What the shipped game is made with, by default.</param>
    public TestGame(
        string firstScene = BlankScene,
        TempFolder? data = null,
        GameConfiguration? configuration = null,
        TestServices? services = null,
        Task<ServiceAddresses>? addresses = null,
        bool waitsForBackgroundWork = true,
        GameOptions? options = null)
    {
        addresses ??= Task.FromResult(ServiceAddresses.AllAt((services ?? TestServices.Shared).Address));
        Data = data ?? (ownData = new TempFolder());
        configuration ??= new GameConfiguration();
        configuration = configuration with
        {
            DeviceId = configuration.DeviceId ?? "test-device",
            DiscoveryAddress = IPAddress.Loopback,
            DiscoveryPort = DiscoveryPort,
        };
        Platform.Log.Sink = new LineLogger(log.Enqueue);
        Platform.Loop.Faults.Raised += faults.Enqueue;

        EngineOptions engine = Game.Options(Data.Path, configuration);
        scenes = new Dictionary<string, Func<Component>>(engine.Scenes);
        LeaveBlank(BlankScene);
        Host = new HeadlessHost(engine with { Scenes = scenes }) { WaitsForBackgroundWork = waitsForBackgroundWork };
        Game.Begin(configuration, options ?? new GameOptions(), addresses, firstScene);
        Step();
    }

    public HeadlessHost Host { get; }

    public TempFolder Data { get; }

    public double FrameSeconds { get; set; } = 1 / 60.0;

    /// <summary>For a test that provokes an unhandled error on purpose.</summary>
    public bool ExpectsFaults { get; set; }

    /// <summary>Every fault so far, repeats included, from any thread.</summary>
    public IReadOnlyCollection<Exception> Faults => faults;

    public IEnumerable<string> Log => log;

    public string Scene => Engine.Scenes.Current.Name;

    public bool Logged(string text) => log.Any(line => line.Contains(text, StringComparison.Ordinal));

    public void Step() => Host.Step(FrameSeconds);

    public void Run(double seconds)
    {
        for (double end = Host.Now + seconds - 1e-9; Host.Now < end;)
        {
            Step();
        }
    }

    /// <summary>Runs frames until a condition holds, and fails if it does not within a span of game time.</summary>
    public void RunUntil(
        Func<bool> condition,
        double withinSeconds = 30,
        [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(condition))] string what = "")
    {
        for (double end = Host.Now + withinSeconds; !condition(); Step())
        {
            if (Host.Now > end)
            {
                throw new TimeoutException(
                    $"Waited in vain for {what} in {Scene}.\nOn screen: {string.Join(" | ", Texts)}\n{LogTail()}");
            }
        }
    }

    /// <summary>
    /// Runs frames until a condition holds, and fails if it does not within a span of real time: for what waits on work in
    /// the background while the host does not.
    /// </summary>
    public void RunUntilInRealTime(
        Func<bool> condition,
        double withinSeconds = 30,
        [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(condition))] string what = "")
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        for (; !condition(); Thread.Sleep(1))
        {
            if (System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds > withinSeconds)
            {
                throw new TimeoutException(
                    $"Waited in vain for {what} in {Scene}.\nOn screen: {string.Join(" | ", Texts)}\n{LogTail()}");
            }

            Step();
        }
    }

    /// <summary>Runs frames until a task is done, and gives its outcome.</summary>
    public void Await(Task task, double withinSeconds = 30)
    {
        RunUntil(() => task.IsCompleted, withinSeconds);
        task.GetAwaiter().GetResult();
    }

    /// <inheritdoc cref="Await(Task, double)"/>
    public T Await<T>(Task<T> task, double withinSeconds = 30)
    {
        Await((Task)task, withinSeconds);
        return task.Result;
    }

    /// <summary>Runs frames until a scene is loaded and uncovered.</summary>
    public void AwaitScene(string name, double withinSeconds = 30) =>
        RunUntil(() => Scene == name && !Engine.Scenes.IsFading, withinSeconds, $"the scene {name}");

    /// <param name="handed">What the scene is given, as a play gives its result the tally.</param>
    public void Load(string scene, object? handed = null)
    {
        Engine.Scenes.Load(scene, handed);
        Step();
    }

    /// <summary>Empties scenes, for a test that only needs to see the game arrive there.</summary>
    public void LeaveBlank(params string[] names) => Array.ForEach(names, name => scenes[name] = () => new Blank());

    public void Dispose()
    {
        Host.Dispose();
        Platform.Loop.Faults.Raised -= faults.Enqueue;
        DiscoveryPort = FreeUdpPort();
        ownData?.Dispose();
        string[] failures =
        [
            .. ExpectsFaults ? [] : faults.Select(fault => $"Fault: {fault}"),
            .. log.Where(line => line.Contains("error: No text for the key")),
        ];
        if (failures.Length > 0)
        {
            throw new InvalidOperationException(string.Join('\n', failures).Replace(@"\n", "\n"));
        }
    }

    private string LogTail() => string.Join('\n', log.TakeLast(20).Select(line => line[..Math.Min(line.Length, 400)]));

    private sealed class Blank : Component;
}
