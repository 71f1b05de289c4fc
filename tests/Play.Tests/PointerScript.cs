namespace Kelvoranthe.Play.Tests;

/// <summary>
/// Pointer events at readings of the play's clock, each handed to the frame that it falls into with its own moment,
/// as a device that reports at its own pace whatever the frame rate.
/// </summary>
internal sealed class PointerScript(TestGame game)
{
    private readonly List<(double Seconds, Action<long, Vector2, double> Send, long Pointer, Vector2 World)> events = [];
    private int fed;

    /// <summary>The point of the screen that shows a point of the world at a reading of the clock in milliseconds.</summary>
    public Func<double, Vector2, Vector2> ScreenOf { get; init; } =
        (_, world) => Engine.Scenes.Current.Camera.WorldToScreen(world);

    public PointerScript Down(double ms, Vector2 world, long pointer = 0) => Add(ms, Engine.Input.PointerDown, pointer, world);

    public PointerScript Move(double ms, Vector2 world, long pointer = 0) => Add(ms, Engine.Input.PointerMove, pointer, world);

    public PointerScript Up(double ms, Vector2 world, long pointer = 0) => Add(ms, Engine.Input.PointerUp, pointer, world);

    /// <summary>A straight stroke from one point to another, reported every few milliseconds.</summary>
    public PointerScript Swipe(double fromMs, double untilMs, Vector2 from, Vector2 to, double everyMs = 4, long pointer = 0)
    {
        for (double ms = fromMs; ms < untilMs + 1e-9; ms += everyMs)
        {
            Move(ms, Vector2.Lerp(from, to, (float)((ms - fromMs) / (untilMs - fromMs))), pointer);
        }

        return this;
    }

    /// <summary>Runs frames of the lengths given until the clock reads this many milliseconds.</summary>
    public void RunTo(double ms, Func<double> frameSeconds)
    {
        while (game.Player!.MusicTimer.Now < ms / 1000)
        {
            game.FrameSeconds = frameSeconds();
            Feed();
            game.Step();
        }
    }

    /// <summary>Queues the events that fall into the coming frame, for a caller that steps the game itself.</summary>
    public void Feed()
    {
        if (fed == 0)
        {
            // Stable, so that a press and a release at one moment stay in that order.
            var inOrder = events.OrderBy(entry => entry.Seconds).ToList();
            events.Clear();
            events.AddRange(inOrder);
        }

        double clock = game.Player!.MusicTimer.Now;
        for (; fed < events.Count && events[fed].Seconds <= clock + game.FrameSeconds; fed++)
        {
            (double seconds, var send, long pointer, Vector2 world) = events[fed];
            send(pointer, ScreenOf(seconds * 1000, world), game.Host.Now + seconds - clock);
        }
    }

    private PointerScript Add(double ms, Action<long, Vector2, double> send, long pointer, Vector2 world)
    {
        events.Add((ms / 1000, send, pointer, world));
        return this;
    }
}
