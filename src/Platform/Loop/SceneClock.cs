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

    /// <summary>
    /// Stops the clock at this frame's reading. The frame's step stays counted, since its time passed before the pause:
    /// waits, tweens, timelines and motions all take it, so none falls a frame behind another.
    /// </summary>
    public void Pause()
    {
        if (resumedAt is not null)
        {
            (banked, resumedAt) = (Now, null);
            TellRunningChanged();
        }
    }

    /// <summary>Runs on from the reading at which it was paused, from the next frame on.</summary>
    public void Resume()
    {
        if (resumedAt is null)
        {
            resumedAt = Engine.Time.Now;
            TellRunningChanged();
        }
    }

    internal void Advance(double hostNow) => Read(At(hostNow));
}
