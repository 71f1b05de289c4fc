namespace Kelvoranthe.Platform.Loop;

/// <summary>The host's time as the current frame sees it. It is never clamped or scaled.</summary>
public sealed class FrameTime
{
    private const double FixedStepSeconds = 0.02;
    private const int MostFixedStepsInAFrame = 10;

    private double unstepped;

    internal FrameTime(double now) => Now = now;

    /// <summary>The moment this frame began, in the host's seconds.</summary>
    public double Now { get; private set; }

    /// <summary>Seconds since the last frame began.</summary>
    public double Delta { get; private set; }

    /// <summary><see cref="Delta"/> for pictures, where nothing is summed for long.</summary>
    public float DeltaSeconds => (float)Delta;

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
