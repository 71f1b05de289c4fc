namespace Kelvoranthe.Platform.Loop;

/// <summary>The host's time as the current frame sees it: the root clock. It is never clamped, scaled or paused.</summary>
public sealed class FrameTime : Clock
{
    private const double FixedStepSeconds = 0.02;
    private const int MostFixedStepsInAFrame = 10;

    private double unstepped;

    internal FrameTime(double now) => Now = now;

    public override double At(double hostMoment) => hostMoment;

    internal void Advance(double now)
    {
        Delta = now - Now;
        Now = now;
        unstepped = Math.Min(unstepped + Delta, MostFixedStepsInAFrame * FixedStepSeconds);
    }

    internal bool TakeFixedStep()
    {
        if (unstepped < FixedStepSeconds)
        {
            return false;
        }

        unstepped -= FixedStepSeconds;
        return true;
    }
}
