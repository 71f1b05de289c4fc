using Kelvoranthe.Platform.Effects;

namespace Kelvoranthe.Core.HitEffects;

/// <summary>One set of the effects that answer a player's fingers.</summary>
public sealed record HitEffectDefinition(
    string HitEffectName,
    PressStyle PressEffect,
    ParticleStyle PreciseEffect,
    ParticleStyle VagueEffect,
    ParticleStyle DeviateEffect,
    ParticleStyle FireworkEffect);
