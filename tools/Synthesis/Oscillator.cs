namespace Kelvoranthe.Tools.Synthesis;

/// <summary>A running phase read as one of the basic waves. Edges are rounded off so that high notes do not alias.</summary>
internal sealed class Oscillator(double phase = 0)
{
    public double Sine(double hertz) => Math.Sin(Math.Tau * Advance(hertz));

    public double Saw(double hertz) => Ramp(Advance(hertz), hertz / Clip.Rate);

    public double Pulse(double hertz, double width)
    {
        var now = Advance(hertz);
        return Ramp(now, hertz / Clip.Rate) - Ramp((now + width) % 1, hertz / Clip.Rate);
    }

    private static double Ramp(double at, double step)
    {
        var ramp = 2 * at - 1;
        if (at < step)
        {
            return ramp + Math.Pow(1 - at / step, 2);
        }

        return at > 1 - step ? ramp - Math.Pow(1 + (at - 1) / step, 2) : ramp;
    }

    private double Advance(double hertz)
    {
        var now = phase;
        phase += hertz / Clip.Rate;
        phase -= Math.Floor(phase);
        return now;
    }
}
