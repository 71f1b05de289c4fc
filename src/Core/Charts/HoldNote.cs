namespace Kelvoranthe.Core.Charts;

/// <summary>A note that is kept down after its time.</summary>
public sealed class HoldNote : Note
{
    /// <summary>In milliseconds.</summary>
    public int Duration { get; set; }
}
