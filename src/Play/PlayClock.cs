namespace Kelvoranthe.Play;

/// <summary>
/// The time since the music started, read off the play scene's clock, so that it stands still in a pause with
/// everything else that belongs to play. It can also tell what it read at a moment between two frames.
/// </summary>
public sealed class PlayClock
{
    // Differences of doubles fall a hair short of the whole millisecond that they mean.
    private const double ToleranceMs = 1e-6;

    private Clock? clock;
    private double startedAt;

    /// <summary>The reading in this frame.</summary>
    public double Seconds => SecondsAt(Engine.Time.Now);

    public long ElapsedMilliseconds => Milliseconds(Seconds);

    public static long Milliseconds(double seconds) => (long)((seconds * 1000) + ToleranceMs);

    /// <summary>The reading at a moment of the host's time, such as when a finger went down.</summary>
    public double SecondsAt(double moment) => clock is null ? 0 : Math.Max(clock.At(moment) - startedAt, 0);

    /// <summary>Runs for as long as the clock beneath it runs: from 0 now, or from a moment of the host's time to come.</summary>
    public void Start(Clock on, double? at = null) => (clock, startedAt) = (on, at is { } moment ? on.At(moment) : on.Now);

    /// <summary>Stops at 0.</summary>
    public void Reset() => clock = null;
}
