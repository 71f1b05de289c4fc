namespace Kelvoranthe.Core.Charts;

/// <summary>A tempo at which notes travel: one world unit a beat, times the player's note speed.</summary>
public sealed class BPM
{
    public double Value { get; set; }
}
