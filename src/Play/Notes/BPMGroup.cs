using Kelvoranthe.Core.Charts;

namespace Kelvoranthe.Play.Notes;

/// <summary>What carries the notes of one side and one tempo. It starts on its side's line and moves outwards.</summary>
public sealed class BPMGroup(float bpm, Side side, float multiplier)
{
    private const double SecondsPerMinute = 60;

    /// <summary>World units a second towards the line.</summary>
    public double Speed { get; } = bpm / SecondsPerMinute * multiplier;

    /// <summary>World units a second along x.</summary>
    public double Velocity => Speed * (int)side;

    /// <summary>Where it is when the play has run for so much frame time.</summary>
    public double XAt(double seconds) => ((int)side * PlayerManager.DistanceLine) + (Velocity * seconds);
}
