/*
 * Turns a set of parameters into an instrument. Each static property configures one Synth and
 * exposes its Play method as the delegate, so the settings are shared by all its tones. Play
 * creates new oscillators and filters per call, which keeps tones from disturbing one another. For
 * every frame it sums the voices, filters each side, adds the sub and applies the envelope.
 */
namespace Kelvoranthe.Tools.Synthesis.Instruments;

/// <summary>A subtractive synthesiser: detuned oscillators, spread across the stereo field, into a closing low-pass.</summary>
internal sealed record Synth(Envelope Envelope, double Cutoff)
{
    private const double VibratoHertz = 5.4;
    private const double VibratoOnsetSeconds = 0.25;

    /// <summary>
    /// The sustain of 1 cancels the decay, so the pad swells for 0.3 s and then holds until its
    /// release.
    /// </summary>
    public static Instrument WarmPad { get; } =
        new Synth(new(0.3, 1, 1, 0.9), Cutoff: 1500) { Voices = 5, DetuneCents = 12 }.Play;

    public static Instrument GlassPad { get; } =
        new Synth(new(0.2, 1, 1, 1), Cutoff: 2600) { Voices = 3, DetuneCents = 9, PulseWidth = 0.5 }.Play;

    public static Instrument Strings { get; } =
        new Synth(new(0.12, 1, 1, 0.5), Cutoff: 3200) { Voices = 5, DetuneCents = 9, VibratoCents = 8 }.Play;

    public static Instrument SawChords { get; } =
        new Synth(new(0.004, 0.2, 0.55, 0.16), Cutoff: 3200) { Voices = 7, DetuneCents = 20, Sweep = 5000 }.Play;

    public static Instrument SawLead { get; } =
        new Synth(new(0.004, 0.2, 0.7, 0.16), Cutoff: 4200) { Voices = 5, DetuneCents = 13, Sweep = 5000, Sub = 0.25 }.Play;

    public static Instrument Brass { get; } = new Synth(new(0.008, 0.3, 0.7, 0.2), Cutoff: 2200)
    { Voices = 3, DetuneCents = 7, Sweep = 3500, SweepSeconds = 0.25, VibratoCents = 16 }.Play;

    public static Instrument SquareLead { get; } =
        new Synth(new(0.003, 0.14, 0.6, 0.1), Cutoff: 3000) { PulseWidth = 0.5, Sweep = 4000, VibratoCents = 18 }.Play;

    public static Instrument Chip { get; } =
        new Synth(new(0.002, 0.1, 0.55, 0.06), Cutoff: 5200) { PulseWidth = 0.25, Sweep = 3000, VibratoCents = 22 }.Play;

    public static Instrument Pluck { get; } = new Synth(new(0.002, 0.16, 0.1, 0.2), Cutoff: 700)
    { Voices = 3, DetuneCents = 9, Sweep = 6000, SweepSeconds = 0.06, Resonance = 1.1 }.Play;

    public static Instrument RoundBass { get; } =
        new Synth(new(0.004, 0.4, 0.6, 0.08), Cutoff: 380) { Sweep = 700, Sub = 0.7 }.Play;

    public static Instrument PunchBass { get; } = new Synth(new(0.003, 0.15, 0.65, 0.05), Cutoff: 420)
    { Sweep = 2200, SweepSeconds = 0.06, Resonance = 1.3, Sub = 0.6 }.Play;

    public static Instrument GrowlBass { get; } =
        new Synth(new(0.004, 0.3, 0.85, 0.06), Cutoff: 650) { Voices = 3, DetuneCents = 18, Sweep = 1200, Sub = 1.3 }.Play;

    /// <summary>
    /// An odd count puts one voice at the exact pitch and in the centre, starting in step with the
    /// sub; an even count has no such voice.
    /// </summary>
    private int Voices { get; init; } = 1;

    private double DetuneCents { get; init; }

    /// <summary>Without one the oscillators are saws.</summary>
    private double? PulseWidth { get; init; }

    /// <summary>How many hertz above its cutoff the filter opens at the start of a tone.</summary>
    private double Sweep { get; init; }

    private double SweepSeconds { get; init; } = 0.1;

    /// <summary>
    /// Also the low-pass gain at the cutoff: Flat leaves no peak there, while values above 1
    /// emphasise it.
    /// </summary>
    private double Resonance { get; init; } = Filter.Flat;

    private double VibratoCents { get; init; }

    /// <summary>The level of a centred sine that steadies the fundamental.</summary>
    private double Sub { get; init; }

    private Clip Play(double hertz, double seconds)
    {
        var chance = new Chance((int)hertz);
        // The query must end in an array. Left lazy, it would build new oscillators on every frame
        // and their phases would never advance.
        var voices = Enumerable.Range(0, Voices).Select(index =>
        {
            // Spreads the voices evenly from -1 to 1: five at 12 cents are tuned -12, -6, 0, 6 and
            // 12. A single voice is handled apart, as the formula would divide zero by zero.
            var place = Voices == 1 ? 0 : 2.0 * index / (Voices - 1) - 1;
            var oscillator = new Oscillator(place == 0 ? 0 : chance.Between(0, 1));
            return (Oscillator: oscillator, Ratio: Pitch.Ratio(place * DetuneCents), Pan: place * 0.7);
        }).ToArray();

        // A rising saw's fundamental is an inverted sine; half a turn keeps the two from cancelling.
        var sub = new Oscillator(0.5);
        var (leftFilter, rightFilter) = (new Filter(Cutoff, Resonance), new Filter(Cutoff, Resonance));
        return Clip.Stereo(seconds + Envelope.Release, time =>
        {
            // Vibrato is absent for the first 0.25 s and reaches full depth at 0.5 s, so short
            // notes stay steady.
            var depth = VibratoCents * Envelope.Rise(time - VibratoOnsetSeconds, VibratoOnsetSeconds);
            var pitch = hertz * Pitch.Ratio(depth * Math.Sin(Math.Tau * VibratoHertz * time));
            double left = 0, right = 0;
            foreach (var (oscillator, ratio, pan) in voices)
            {
                var sample = PulseWidth is { } width ? oscillator.Pulse(pitch * ratio, width) : oscillator.Saw(pitch * ratio);
                // The two weights add up to 2, so panning does not change a voice's share of the
                // sum: the outermost gets 0.3 and 1.7.
                left += sample * (1 - pan);
                right += sample * (1 + pan);
            }

            // Pluck, for example, opens at 700 + 6000 = 6700 Hz and is down to about 2900 Hz after
            // 0.06 s.
            var cutoff = Cutoff + Sweep * Envelope.Fall(time, SweepSeconds);
            // Detuned voices with scattered phases grow in level roughly as the square root of
            // their number, and the sub is scaled to keep pace.
            var centre = Sub * Math.Sqrt(Voices) * sub.Sine(pitch);
            var level = Envelope.At(time, seconds);
            (left, right) = (leftFilter.Tune(cutoff).Low(left), rightFilter.Tune(cutoff).Low(right));
            // The sub joins after the filters, so the closing cutoff never thins it.
            return (level * (left + centre), level * (right + centre));
        });
    }
}
