namespace Kelvoranthe.Tools.Synthesis;

/// <summary>How a tone's level moves. Times are in seconds; <c>Sustain</c> is a share of the peak.</summary>
internal readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>An exponential fall from 1 that has reached 1/e after <paramref name="seconds"/>.</summary>
    public static double Fall(double time, double seconds) => Math.Exp(-time / seconds);

    public static double Rise(double time, double seconds) => Math.Clamp(time / seconds, 0, 1);

    public double At(double time, double heldSeconds)
    {
        var level = Rise(time, Attack) * (Sustain + (1 - Sustain) * Fall(time, Decay));
        var remaining = 1 - Rise(time - heldSeconds, Release);
        return level * remaining * remaining * remaining;
    }
}
