namespace Kelvoranthe.Tools.Synthesis.Effects;

/// <summary>Keeps peaks under a ceiling by easing the level down just ahead of them. It delays nothing.</summary>
internal static class Limiter
{
    private const double AttackSeconds = 0.003;
    private const double ReleaseSeconds = 0.07;

    public static Clip Apply(Clip clip, double ceiling)
    {
        var gains = new double[clip.Length];
        var (attack, release) = (1.0 / Clip.Frames(AttackSeconds), 1.0 / Clip.Frames(ReleaseSeconds));
        var gain = 1.0;
        for (var i = clip.Length - 1; i >= 0; i--)
        {
            var peak = Math.Max(Math.Abs(clip.Left[i]), Math.Abs(clip.Right[i]));
            gains[i] = gain = Math.Min(gain + (1 - gain) * attack, ceiling / Math.Max(peak, ceiling));
        }

        return clip.Shape(i => gain = Math.Min(gains[i], gain + (1 - gain) * release));
    }
}
