namespace Kelvoranthe.Platform.Effects;

/// <summary>The look of a burst of sparks. Lengths are in the units of whatever it is drawn in.</summary>
/// <param name="Count">How many sparks fly.</param>
/// <param name="Reach">How far the fastest of them gets.</param>
/// <param name="Size">The radius of the largest.</param>
public sealed record ParticleStyle(SKColor Colour, int Count, float Reach, float Size, float Seconds)
{
    /// <summary>The angle in degrees over which the sparks fan out.</summary>
    public float Spread { get; init; } = 360;

    /// <summary>How far a ring of light grows with the sparks; 0 for none.</summary>
    public float RingRadius { get; init; }
}
