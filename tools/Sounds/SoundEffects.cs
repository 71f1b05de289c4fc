/*
 * Renders a fixed list of short named sounds. The private builders make raw layers from noise,
 * gliding sines or music-box notes; All mixes them with Clip.Add, and Sound scales each result to
 * its peak level. Clip's methods change and return the same clip, so each chain works on one
 * buffer.
 */
using Kelvoranthe.Tools.Synthesis;
using Kelvoranthe.Tools.Synthesis.Instruments;
using static Kelvoranthe.Tools.Synthesis.Envelope;

namespace Kelvoranthe.Tools.Sounds;

/// <summary>Interface and hit sounds. Hits are too short to have a pitch, so they suit music in any key.</summary>
internal static class SoundEffects
{
    /// <summary>
    /// Every call renders the whole list anew. In each mixed pair the longer layer comes first,
    /// since Add keeps the length of the clip it is called on: for button-down the knock lasts
    /// 0.084 s and the tick 0.0142 s.
    /// </summary>
    public static IEnumerable<(string Name, Clip Clip)> All() =>
    [
        Sound("dialog-open", peak: -11, Chime(0.4, gap: 0.055, "E5", "B5")),
        Sound("notice", peak: -13, Chime(0.35, gap: 0.06, "B5", "F#5")),
        Sound("login", peak: -9, Chime(0.9, gap: 0.075, "E5", "G#5", "B5", "F#6")),
        Sound("type-end", peak: -15, Chime(0.2, gap: 0.04, "B5", "E6")),
        Sound("button-down", peak: -12, Knock(760, 620, decay: 0.012).Add(Tick(4000, 0.002), gain: 0.4)),
        Sound("button-up", peak: -16, Knock(900, 1250, decay: 0.011)),
        Sound("type", peak: -18, Knock(1700, 1300, decay: 0.005).Add(Tick(5000, 0.003))),
        Sound("beat", peak: -4, Knock(1320, 1320, decay: 0.014).Add(Tick(4000, 0.002))),
        Sound("hit-tap", peak: -5, Tick(5200, 0.016).Add(Knock(2100, 1150, decay: 0.009), gain: 0.7)),
        Sound("hit-touch", peak: -10, Tick(8500, 0.014).Add(Knock(3400, 3000, decay: 0.005), gain: 0.25)),
        Sound("hit-deviate", peak: -10, Knock(420, 210, decay: 0.018).Add(Tick(1200, 0.008), gain: 0.8)),
        Sound("hit-flick", peak: -5, Swish(2500, 9000, decay: 0.035).Add(Knock(1500, 2800, decay: 0.008), gain: 0.6)),
        Sound("hit-rotate", peak: -5, Swish(5000, 700, decay: 0.07).Add(Knock(1400, 500, decay: 0.014), gain: 0.6)),
        Sound("hit-link", peak: -6, Knock(1100, 3200, decay: 0.028).Add(Tick(6000, 0.014), gain: 1.5)),
    ];

    /// <summary>
    /// Dividing by the present peak cancels the layers' absolute levels: at -6 dB a clip that peaks
    /// at 2 is scaled by about 0.25. The clip must not be silent.
    /// </summary>
    private static (string, Clip) Sound(string name, double peak, Clip clip) =>
        (name, clip.Amplify(Clip.Gain(peak) / clip.Peak));

    private static Clip Tick(double hertz, double decay) => Drums.Hiss(hertz, attack: 0.0002, decay);

    private static Clip Knock(double from, double to, double decay)
    {
        var oscillator = new Oscillator();
        // Fall runs from 1 towards 0, so the pitch starts at "from" and nears "to"; after seven
        // decays under 0.1% of the level is left.
        return Clip.Mono(decay * 7, time => oscillator.Sine(double.Lerp(to, from, Fall(time, decay))) * Fall(time, decay));
    }

    private static Clip Swish(double from, double to, double decay)
    {
        var (chance, filter) = (new Chance(), new Filter(from, resonance: 1.8));
        return Clip.Mono(decay * 6, time =>
            2 * filter.Tune(double.Lerp(to, from, Fall(time, decay))).Band(chance.Noise()) * Fall(time, decay));
    }

    private static Clip Chime(double seconds, double gap, params string[] pitches)
    {
        var chime = new Clip(seconds);
        foreach (var (index, pitch) in pitches.Index())
        {
            chime.Add(Acoustic.MusicBox(Pitch.Hertz(Pitch.Parse(pitch)), 0), index * gap);
        }

        // Notes that ring past the end were cut by Add, so the linear fade over the last half must
        // bring the level to zero.
        return chime.Shape(i => Fall(i, chime.Length / 2.0)).FadeOut(seconds / 2);
    }
}
