namespace Kelvoranthe.Platform.Loop;

/// <summary>The host's time as the current frame sees it: the root clock. It is never clamped, scaled or paused.</summary>
public sealed class FrameTime : Clock
{
    internal FrameTime(double now) => Now = now;

    public override double At(double hostMoment) => hostMoment;

    internal void Advance(double now) => Read(now);
}
