namespace Kelvoranthe.Play;

/// <summary>A stopwatch of frame time, which can also tell what it read at a moment between two frames.</summary>
public sealed class PlayClock
{
    // Differences of doubles fall a hair short of the whole millisecond that they mean.
    private const double ToleranceMs = 1e-6;

    private double banked;
    private double? startedAt;

    /// <summary>The reading in this frame.</summary>
    public double Seconds => SecondsAt(Engine.Time.Now);

    public long ElapsedMilliseconds => Milliseconds(Seconds);

    public static long Milliseconds(double seconds) => (long)((seconds * 1000) + ToleranceMs);

    /// <summary>The reading at a moment of the host's time, such as when a finger went down.</summary>
    public double SecondsAt(double moment) => banked + (startedAt is { } start ? Math.Max(moment - start, 0) : 0);

    /// <param name="at">The moment of the host's time from which it counts; by default this frame's.</param>
    public void Start(double? at = null) => startedAt ??= at ?? Engine.Time.Now;

    public void Stop() => (banked, startedAt) = (Seconds, null);

    /// <summary>Stops at 0.</summary>
    public void Reset() => (banked, startedAt) = (0, null);
}
