namespace Kelvoranthe.Platform.Loop;

/// <summary>
/// Time as one part of the game counts it. The host's clock is the root; each scene has a pausable one beneath it,
/// which everything in the scene reads, so that pausing it holds all of it at once; a clock may run beneath that.
/// </summary>
public abstract class Clock
{
    private const double FixedStepSeconds = 0.02;
    private const int MostFixedStepsInAFrame = 10;

    // Frame times are differences of doubles: five frames of 20 ms may sum to a hair less than 0.1.
    private const double ToleranceSeconds = 1e-9;

    private double unstepped;

    /// <summary>This clock's reading in the current frame, in seconds.</summary>
    public virtual double Now { get; protected set; }

    /// <summary>Seconds this clock has run since the last frame's reading; 0 in every frame that begins paused.</summary>
    public virtual double Delta { get; protected set; }

    /// <summary><see cref="Delta"/> for pictures, where nothing is summed for long.</summary>
    public float DeltaSeconds => (float)Delta;

    public virtual bool IsPaused => false;

    /// <summary>How many fixed steps of 20 ms fall into this frame on this clock.</summary>
    internal int FixedSteps { get; private set; }

    /// <summary>Raised when the clock stops or runs on, at the moment it does, so that what follows it follows at once.</summary>
    public event Action? RunningChanged;

    /// <summary>The reading at a moment of the host's time within this frame, such as when a finger went down.</summary>
    public abstract double At(double hostMoment);

    protected void TellRunningChanged() => RunningChanged?.Invoke();

    /// <summary>Takes a frame's reading, and counts the fixed steps that its time holds.</summary>
    protected void Read(double now)
    {
        (Delta, Now) = (now - Now, now);
        unstepped = Math.Min(unstepped + Delta, MostFixedStepsInAFrame * FixedStepSeconds);
        int steps = (int)((unstepped + ToleranceSeconds) / FixedStepSeconds);
        (FixedSteps, unstepped) = (steps, Math.Max(unstepped - (steps * FixedStepSeconds), 0));
    }
}
