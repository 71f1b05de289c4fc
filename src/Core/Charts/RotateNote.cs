namespace Kelvoranthe.Core.Charts;

/// <summary>A note whose judgement turns the camera.</summary>
public sealed class RotateNote : Note
{
    /// <summary>Where the turn ends, in degrees.</summary>
    public float Angle { get; set; }

    /// <summary>In seconds, unlike a hold's.</summary>
    public float Duration { get; set; }
}
