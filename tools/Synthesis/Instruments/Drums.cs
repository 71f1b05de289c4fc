/*
 * Makes percussion from decaying sines and filtered noise. Each property is a delegate that
 * renders a new clip per call, mostly through Skin for drums with a gliding pitch, Rattle for
 * snares and Hiss for metallic or shaken sounds. Only Tom reads the pitch it is given and only
 * Riser the length.
 */
using static Kelvoranthe.Tools.Synthesis.Envelope;

namespace Kelvoranthe.Tools.Synthesis.Instruments;

/// <summary>Percussion. A drum rings for as long as it likes, whatever the length of its tone.</summary>
internal static class Drums
{
    public static Instrument Kick { get; } = (_, _) => Skin(50, bend: 150, decay: 0.085, click: 0.35);

    public static Instrument SoftKick { get; } = (_, _) => Skin(54, bend: 80, decay: 0.09, click: 0.12);

    /// <summary>
    /// The bend grows with the pitch, so every tom starts at 1.7 times its final frequency.
    /// </summary>
    public static Instrument Tom { get; } = (hertz, _) => Skin(hertz, bend: hertz * 0.7, decay: 0.12, click: 0.3);

    public static Instrument Snare { get; } = (_, _) => Rattle(190, body: 0.9, decay: 0.06);

    public static Instrument BigSnare { get; } = (_, _) => Rattle(165, body: 1, decay: 0.11);

    public static Instrument Brush { get; } = (_, _) => Rattle(210, body: 0.25, decay: 0.07);

    public static Instrument Hat { get; } = (_, _) => Hiss(8500, attack: 0.0004, decay: 0.018);

    public static Instrument OpenHat { get; } = (_, _) => Hiss(8000, attack: 0.001, decay: 0.07);

    public static Instrument Shaker { get; } = (_, _) => Hiss(6000, attack: 0.008, decay: 0.025);

    public static Instrument Crash { get; } = (_, _) => Hiss(5500, attack: 0.001, decay: 0.55);

    public static Instrument Rim { get; } = (_, _) => Clip.Mono(0.12, time =>
        Math.Sin(Math.Tau * 480 * time) * Fall(time, 0.018) + 0.8 * Math.Sin(Math.Tau * 1730 * time) * Fall(time, 0.009));

    public static Instrument Clap { get; } = (_, _) =>
    {
        // Three hands land one after another before the room answers.
        const double HandSeconds = 0.008;
        var (chance, filter) = (new Chance(), new Filter(1500, resonance: 1.1));
        return Clip.Mono(0.35, time => Math.Tanh(4 * filter.Band(chance.Noise()))
            * (time < 2 * HandSeconds ? Fall(time % HandSeconds, 0.004) : Fall(time - 2 * HandSeconds, 0.045)));
    };

    /// <summary>Noise that swells and brightens for the length of its tone.</summary>
    public static Instrument Riser { get; } = (_, seconds) =>
    {
        // The cutoff of 0 is never heard, since both filters are tuned before each sample.
        var (chance, left, right) = (new Chance(), new Filter(0, resonance: 1.6), new Filter(0, resonance: 1.6));
        return Clip.Stereo(seconds, time =>
        {
            var progress = time / seconds;
            // The cutoff climbs by equal ratios, from 400 Hz through about 1700 Hz halfway to 7200
            // Hz, while the level is still a quarter at the midpoint.
            var (cutoff, level) = (400 * Math.Pow(18, progress), progress * progress);
            return (level * left.Tune(cutoff).Band(chance.Noise()), level * right.Tune(cutoff).Band(chance.Noise()));
        });
    };

    public static Clip Hiss(double hertz, double attack, double decay)
    {
        var (chance, left, right) = (new Chance((int)hertz), new Filter(hertz, 1.1), new Filter(hertz, 1.1));
        // The length follows from the decay, not from the score: Crash lasts 0.001 + 7 * 0.55 =
        // 3.851 s.
        return Clip.Stereo(attack + decay * 7, time =>
        {
            var (shared, level) = (chance.Noise(), Rise(time, attack) * Fall(time, decay));
            // Each side mixes the shared noise with a weaker draw of its own, which gives width
            // but keeps a firm centre.
            return (level * left.Band(shared + 0.6 * chance.Noise()), level * right.Band(shared + 0.6 * chance.Noise()));
        }).HighPass(hertz / 2);
    }

    private static Clip Skin(double hertz, double bend, double decay, double click)
    {
        var (oscillator, chance, beater) = (new Oscillator(), new Chance(), new Filter(3000));
        // The fall sits inside the tanh, so the drum is driven hardest at the stroke and turns
        // cleaner as it fades. The click is added outside and stays unsquashed.
        return Clip.Mono(decay * 6, time => Math.Tanh(1.8 * oscillator.Sine(hertz + bend * Fall(time, 0.02)) * Fall(time, decay))
            + click * beater.Band(chance.Noise()) * 2 * Fall(time, 0.005));
    }

    private static Clip Rattle(double hertz, double body, double decay)
    {
        var (oscillator, chance, wires) = (new Oscillator(), new Chance(), new Filter(3400, resonance: 0.5));
        // The body fades in 0.6 of the noise's decay, so the tail is mostly wires.
        return Clip.Mono(decay * 6, time => Math.Tanh(
            1.5 * body * oscillator.Sine(hertz * (1 + 0.5 * Fall(time, 0.01))) * Fall(time, decay * 0.6)
            + 2.2 * wires.Band(chance.Noise()) * Fall(time, decay)));
    }
}
