namespace Kelvoranthe.Play;

/// <summary>
/// The time since the music started: a clock beneath the play scene's, so that it stands still in a pause with
/// everything else that belongs to play. It stands at 0 until it is started, then runs exactly while the clock above it
/// runs, and the music plays exactly while it runs. It can also tell what it read at a moment between two frames.
/// </summary>
public sealed class PlayClock : Clock
{
    // Differences of doubles fall a hair short of the whole millisecond that they mean.
    private const double ToleranceMs = 1e-6;

    private readonly Action tellRunningChanged;
    private Clock? above;
    private double startedAt;

    public PlayClock() => tellRunningChanged = TellRunningChanged;

    /// <summary>The reading in this frame: 0 until the start, and until the moment at which it was started to come.</summary>
    public override double Now => above is null ? 0 : Math.Max(above.Now - startedAt, 0);

    public override double Delta => above is null ? 0 : Now - Math.Max(above.Now - above.Delta - startedAt, 0);

    /// <summary>Before the start it stands, as it does while the clock above it is paused: no press is judged then.</summary>
    public override bool IsPaused => above?.IsPaused ?? true;

    public long ElapsedMilliseconds => Milliseconds(Now);

    public static long Milliseconds(double seconds) => (long)((seconds * 1000) + ToleranceMs);

    /// <summary>The reading at a moment of the host's time, such as when a finger went down.</summary>
    public override double At(double hostMoment) => above is null ? 0 : Math.Max(above.At(hostMoment) - startedAt, 0);

    /// <summary>Runs beneath a clock: from 0 now, or from a moment of the host's time to come.</summary>
    public void Start(Clock on, double? at = null)
    {
        Detach();
        (above, startedAt) = (on, at is { } moment ? on.At(moment) : on.Now);
        on.RunningChanged += tellRunningChanged;
        TellRunningChanged();
    }

    private void Detach()
    {
        if (above is not null)
        {
            above.RunningChanged -= tellRunningChanged;
            above = null;
        }
    }
}
