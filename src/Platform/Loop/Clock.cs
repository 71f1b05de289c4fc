namespace Kelvoranthe.Platform.Loop;

/// <summary>
/// Time as one part of the game counts it. The host's clock is the root; each scene has a pausable one beneath it,
/// which its tweens, motions, timelines and waits read, so that pausing it holds all of them at once.
/// </summary>
public abstract class Clock
{
    /// <summary>This clock's reading in the current frame, in seconds.</summary>
    public double Now { get; protected set; }

    /// <summary>Seconds this clock has run since the last frame; 0 from the moment it is paused.</summary>
    public double Delta { get; protected set; }

    /// <summary><see cref="Delta"/> for pictures, where nothing is summed for long.</summary>
    public float DeltaSeconds => (float)Delta;

    public virtual bool IsPaused => false;

    /// <summary>The reading at a moment of the host's time within this frame, such as when a finger went down.</summary>
    public abstract double At(double hostMoment);
}
