/*
 * Splits a signal into low, band and high parts around a cutoff, one sample at a time. Low, Band
 * and High all advance the same two state values through Step, so take just one of them per sample
 * and feed samples in order.
 */
namespace Kelvoranthe.Tools.Synthesis;

/// <summary>A two-pole state-variable filter, which stays stable while its cutoff is swept.</summary>
internal sealed class Filter(double hertz, double resonance = Filter.Flat)
{
    public const double Flat = 0.707;

    /// <summary>
    /// 20160 Hz, kept below half the sample rate, where the tangent in Slope has its pole.
    /// </summary>
    private const double HighestCutoff = Clip.Rate * 0.42;

    private double slope = Slope(hertz);
    private double bandState;
    private double lowState;

    public Filter Tune(double cutoff)
    {
        slope = Slope(cutoff);
        return this;
    }

    public double Low(double input) => Step(input).Low;

    /// <summary>
    /// The raw band output peaks at the resonance value, so the division brings the gain at the
    /// cutoff to 1.
    /// </summary>
    public double Band(double input) => Step(input).Band / resonance;

    public double High(double input) => Step(input).High;

    private static double Slope(double cutoff) => Math.Tan(Math.PI * Math.Min(cutoff, HighestCutoff) / Clip.Rate);

    private (double Low, double Band, double High) Step(double input)
    {
        var feedback = 1 / resonance + slope;
        var high = (input - feedback * bandState - lowState) / (1 + slope * feedback);
        var band = slope * high + bandState;
        var low = slope * band + lowState;
        bandState = band + slope * high;
        lowState = low + slope * band;
        return (low, band, high);
    }
}
