namespace Kelvoranthe.Core.HitEffects;

/// <summary>The beam that a finger throws from a judgement line, in world units.</summary>
/// <param name="FadeSpeed">The alpha that it loses each second once the finger is lifted.</param>
public sealed record PressStyle(float Length, float Width, float FadeSpeed);
