/*
 * Describes the download music as data: four voices, one section that gives each voice a part over
 * a shared chord line, and the score that holds the section. The voices carry their instruments as
 * delegates, so nothing is rendered here.
 */
using Kelvoranthe.Tools.Scores;
using Kelvoranthe.Tools.Synthesis.Instruments;

namespace Kelvoranthe.Tools.Sounds;

/// <summary>The loop that plays while resources download. It ends on the dominant, so its start is its resolution.</summary>
internal static class UpdateTheme
{
    private static readonly Voice Bell = new(Acoustic.Bell, -1) { Reverb = 0.45, Echo = 0.3 };
    private static readonly Voice Harp = new(Acoustic.Harp, -4) { Register = "B3", Pan = -0.2, Reverb = 0.35 };
    private static readonly Voice Pad = new(Synth.WarmPad, -5) { Reverb = 0.4 };
    private static readonly Voice Bass = new(Synth.RoundBass, -7) { Register = "E2" };

    /// <summary>
    /// Static initialisers run in textual order: the voices must stand above this section, which
    /// uses them as keys, and the section above Score.
    /// </summary>
    private static readonly Section Loop = new("Loop", "Eadd9 G#m7 Amaj7 B6 C#m7 Amaj7 F#m7 B7sus4")
    {
        [Bell] = """
            B5:6 G#5:2 F#5:4 E5 | D#5:8 B4  | C#5:6 E5:2 G#5:8 | F#5:16 |
            B5:6 G#5:2 E5:4 G#5 | C#6:8 G#5 | A5:6 G#5:2 E5:8  | F#5:16
            """,
        [Harp] = "1:2 2 3 4 5 4 3 2",
        [Pad] = "*:16",
        [Bass] = "r:16",
    };

    public static Score Score { get; } = new(new Metre(80), [Loop]) { HallSeconds = 3, FermataSeconds = 0 };
}
