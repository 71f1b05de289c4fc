namespace Kelvoranthe.Platform.Loop;

/// <summary>A scene's clock: the host's time less every pause.</summary>
public sealed class SceneClock : Clock
{
    // The host's moment from which this clock runs on from Now; none while paused.
    private double? resumedAt;
    private double banked;

    internal SceneClock(double hostNow) => resumedAt = hostNow;

    public override bool IsPaused => resumedAt is null;

    public override double At(double hostMoment) =>
        banked + (resumedAt is { } resumed ? Math.Max(hostMoment - resumed, 0) : 0);

    /// <summary>Stops the clock at once: what reads it later in this frame sees no time pass.</summary>
    public void Pause()
    {
        if (resumedAt is not null)
        {
            (banked, resumedAt, Delta) = (Now, null, 0);
        }
    }

    /// <summary>Runs on from the reading at which it was paused.</summary>
    public void Resume() => resumedAt ??= Engine.Time.Now;

    internal void Advance(double hostNow)
    {
        double now = At(hostNow);
        (Delta, Now) = (now - Now, now);
    }
}
