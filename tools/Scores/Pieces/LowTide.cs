/*
 * Describes a piece as voices, sections and the Score that orders them. The lines are text in bars
 * of sixteen steps, and their lengths have to add up to that for the parts to stay together.
 * Return takes several lines from Chorus through the section's indexer, so Chorus must be
 * initialised before it, and the voices before both. Swing is set once on the Metre and is not
 * written into the lines.
 */
using Kelvoranthe.Tools.Synthesis.Instruments;

namespace Kelvoranthe.Tools.Scores.Pieces;

/// <summary>A slow, swung evening in E flat, for electric piano, marimba and flute, with surf in the distance.</summary>
internal static class LowTide
{
    public static readonly Voice Marimba = new(Acoustic.Marimba, -0.5) { Pan = -0.1, Reverb = 0.25, Echo = 0.22 };
    public static readonly Voice Flute = new(Acoustic.Flute, -1) { Transpose = -12, Pan = 0.1, Reverb = 0.3, Echo = 0.15 };
    public static readonly Voice Guitar = new(Acoustic.Harp, -2) { Pan = 0.2, Reverb = 0.25, Echo = 0.2 };
    public static readonly Voice Snare = new(Drums.Snare, -9) { Reverb = 0.15 };
    public static readonly Voice Kick = new(Drums.SoftKick, -4);

    private static readonly Voice Keys = new(Acoustic.ElectricPiano, -4) { Register = "F3", Reverb = 0.2, Duck = 0.3 };
    private static readonly Voice Pad = new(Synth.GlassPad, -12) { Register = "Eb4", Reverb = 0.5, Duck = 0.4 };
    private static readonly Voice Bass = new(Synth.RoundBass, -3.5) { Register = "G1", Duck = 0.3 };
    private static readonly Voice Rim = new(Drums.Rim, -13) { Pan = -0.2, Reverb = 0.25 };
    private static readonly Voice Hat = new(Drums.Hat, -17) { Pan = 0.3 };
    private static readonly Voice Wave = new(Drums.Riser, -19) { Reverb = 0.8 };
    private static readonly Voice Spray = new(Drums.Crash, -17) { Reverb = 0.5 };

    /// <summary>
    /// The second bar is shared, Bb7sus4 for steps 0 to 7 and Bb9 from step 8, so this section has
    /// two bars and not three.
    /// </summary>
    public static readonly Section Intro = new("Intro", "Fm9 Bb7sus4,Bb9")
    {
        [Keys] = "*:6 -:1 *:1 -:2 *:6 | *:16",
        [Hat] = "x.x.x.x.x.xox.xo",
        [Rim] = "| ....x.......x..x",
        [Wave] = "| C4:16",
    };

    /// <summary>
    /// Keys, kick and bass strike together on steps 0, 7 and 10, and the bass adds one more on 14.
    /// In the bass line the r after -:1 takes the rest's length of one: 6 + 1 + 1 + 2 + 4 + 2 = 16.
    /// Shift one of the three parts and the others need the same shift.
    /// </summary>
    public static readonly Section Verse = new("Verse", "Abmaj9 Gm7 Fm9 Ebmaj9 Abmaj9 G7 Cm9 Bbm7,Eb9")
    {
        Level = -1,
        [Marimba] = """
            -:2 C5 Eb5:1 G5:3 Bb5:4 G5 | F5:3 D5:1 Bb4:8 -:4  | -:2 Ab4 C5:1 Eb5:3 G5:4 Eb5 | D5:3 Bb4:1 G4:8 -:4 |
            -:2 C5 Eb5:1 G5:3 Bb5:4 C6 | B5:3 G5:1 F5:4 D5 F5 | Eb5:3 D5:1 C5:4 G5:8        | F5:3 Db5:1 Bb4:4 Db5 Eb5
            """,
        [Keys] = "*:6 -:1 *:1 -:2 *:6",
        [Bass] = "r:6 -:1 r -:2 r:4 f:2",
        [Kick] = "X......x..X.....",
        [Rim] = "....X.......X...",
        [Hat] = "x.xox.x.x.xox.xo",
        [Wave] = "| | | | | | | C4:16",
        [Spray] = "x............... | | | | | | |",
    };

    /// <summary>
    /// The guitar answers in the flute's long notes: in bars two and four the flute holds from step
    /// 8 and the guitar enters on step 10. Its empty bars keep those answers in place, so they
    /// count as much as the written ones. Keys now strike on 0, 4, 7, 10 and 13, and the bass
    /// follows them, adding step 14.
    /// </summary>
    public static readonly Section Chorus = new("Chorus", "Abmaj7 Bb9 Gm7 Cm7 Fm9 Bb7sus4 Ebmaj9 Eb9")
    {
        [Flute] = """
            C6:6 Bb5:1 C6 Eb6:4 C6      | Bb5:6 G5:2 F5:8         | Bb5:6 G5:1 Bb5 D6:4 Bb5 | G5:6 F5:2 Eb5:8 |
            Ab5:3 G5:1 Ab5:2 C6 G5:4 F5 | Eb5:3 F5:1 Ab5:4 Bb5 F5 | G5:12 F5:2 Eb5          | F5:4 G5 Bb5 Db6
            """,
        [Guitar] = "| -:10 Bb5:2 C6 D6 | | -:10 G5:2 Bb5 C6 | | | -:4 Bb5:2 D6 F6:4 - |",
        [Keys] = "*:3 -:1 *:2 -:1 *:1 -:2 *:3 *",
        [Pad] = "*:16",
        [Bass] = "r:3 -:1 f:2 -:1 r -:2 r:3 u:1 f:2",
        [Kick] = "X......x..X.....",
        [Snare] = "....X.......X...",
        [Rim] = "| .........o.....x",
        [Hat] = "XoxoXoxoXoxoXoxo",
        [Spray] = "X............... | | |",
    };

    /// <summary>
    /// The snare has a single hit in each of three bars, then a fill from step 8 of the fourth that
    /// leads back into the tune.
    /// </summary>
    public static readonly Section Solo = new("Solo", "Abmaj9 Abm6 Gm7 C7")
    {
        Level = -1,
        [Guitar] = """
            G5:1 Bb5 G5 Eb5 C5:2 Eb5 G5:4 - | F5:1 Ab5 F5 Eb5 B4:2 Eb5 F5:4 - |
            D5:1 F5 G5 Bb5 D6:2 Bb5 F5:4 -  | E5:2 G5 Bb5 Db6 C6:4 G5
            """,
        [Keys] = "*:16",
        [Bass] = "r:12 f:4",
        [Kick] = "X.........x.....",
        [Snare] = "............x... | % | % | ........o.oox.xx",
        [Hat] = "x.x.x.x.x.x.x.xo",
        [Wave] = "| | | C4:16",
    };

    /// <summary>
    /// The first two bars repeat the fifth and sixth of Chorus, chords and flute alike. It is not a
    /// reprise, because the chords are four and end on C7. The lines it borrows are one bar long
    /// and so suit either length, and a change to them in Chorus is heard here too. Flute and
    /// marimba hold the same tune as separate texts, so edit both to keep the unison.
    /// </summary>
    public static readonly Section Return = new("Return", "Fm9 Bb7sus4 Gm7 C7")
    {
        [Flute] = "Ab5:3 G5:1 Ab5:2 C6 G5:4 F5 | Eb5:3 F5:1 Ab5:4 Bb5 F5 | Bb5:6 G5:1 Bb5 D6:4 F6 | E6:6 C6:2 G5:8",
        [Marimba] = "Ab5:3 G5:1 Ab5:2 C6 G5:4 F5 | Eb5:3 F5:1 Ab5:4 Bb5 F5 | Bb5:6 G5:1 Bb5 D6:4 F6 | E6:6 C6:2 G5:8",
        [Keys] = Chorus[Keys],
        [Pad] = "*:16",
        [Bass] = Chorus[Bass],
        [Kick] = Chorus[Kick],
        [Snare] = Chorus[Snare],
        [Hat] = Chorus[Hat],
        [Spray] = "X............... | | |",
    };

    /// <summary>
    /// The first bar is split between Fm9 and Bb9, and the marimba's C5 enters with the second
    /// chord: 3 + 1 + 4 = 8.
    /// </summary>
    public static readonly Section Ending = new("Ending", "Fm9,Bb9 Ebmaj9")
    {
        Level = -1.5,
        [Marimba] = "Ab5:3 G5:1 F5:4 C5 D5 | Eb5:16",
        [Keys] = "*:16",
        [Pad] = "*:16",
        [Bass] = "r:16",
        [Kick] = "X.......x....... | x...............",
        [Spray] = "| x...............",
    };

    /// <summary>
    /// The lengths are 2 + 8 + 8 + 4 + 4 + 2 = 28 bars, so Return begins after 22.
    /// </summary>
    public static Score Score { get; } = new(new Metre(88, Swing: 0.25), [Intro, Verse, Chorus, Solo, Return, Ending])
    { Pulse = Kick, HallSeconds = 1.8, EchoBeats = 1 };
}
