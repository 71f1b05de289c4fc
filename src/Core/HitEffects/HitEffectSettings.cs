/*
 * Builds one fixed list of effect sets, each giving a press beam and four particle bursts, so
 * another set is another entry after the first.
 */
using Kelvoranthe.Core.Look;

namespace Kelvoranthe.Core.HitEffects;

/// <summary>The sets of hit effects that ship with the game. The first is the usual one.</summary>
public sealed class HitEffectSettings
{
    /// <summary>
    /// At a FadeSpeed of 7, a beam of alpha 1 is gone in 1/7 s, about 0.14 s. The bursts thin out
    /// from precise to deviate: 12, 7, then 4 particles.
    /// </summary>
    public IReadOnlyList<HitEffectDefinition> HitEffects { get; } =
    [
        new("Starlight",
            PressEffect:
                new(Length: 2.4f, Width: 2.1f, FadeSpeed: 7),
            PreciseEffect:
                new(Palette.Gold, Count: 12, Reach: 2.6f, Size: 0.07f, Seconds: 0.4f) { Spread = 150, RingRadius = 1.35f },
            VagueEffect:
                new(Palette.Cyan, Count: 7, Reach: 1.8f, Size: 0.06f, Seconds: 0.35f) { Spread = 150, RingRadius = 1 },
            DeviateEffect:
                new(Palette.Violet, Count: 4, Reach: 1, Size: 0.05f, Seconds: 0.3f) { Spread = 150, RingRadius = 0.6f },
            FireworkEffect:
                new(new SKColor(0xC0FFE9B8), Count: 72, Reach: 7.5f, Size: 0.06f, Seconds: 1)),
    ];
}
