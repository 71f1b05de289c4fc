/*
 * Builds one Score from static fields: voices first, then sections whose lines are keyed by those
 * voice objects, then the list that sets the playing order. Static initialisers run from top to
 * bottom, so a voice must stand above the sections that use it, Current and Swell above Finale,
 * and Score below them all. A full bar is ten steps, and a length after a colon holds until the
 * next one: E5:3 A5 B5:2 C6 is 3 + 3 + 2 + 2.
 */
using Kelvoranthe.Tools.Synthesis.Instruments;

namespace Kelvoranthe.Tools.Scores.Pieces;

/// <summary>Five beats to the bar, felt as 3 + 3 + 2 + 2: marimba, piano and strings in A minor, ending in the major.</summary>
internal static class Drift
{
    public static readonly Voice Marimba = new(Acoustic.Marimba, -5) { Register = "A3", Pan = -0.3, Reverb = 0.2, Echo = 0.12 };
    public static readonly Voice Piano = new(Acoustic.Piano, 0) { Reverb = 0.35, Echo = 0.12 };
    public static readonly Voice Bell = new(Acoustic.Bell, -3) { Pan = 0.2, Reverb = 0.5, Echo = 0.25 };
    public static readonly Voice Kick = new(Drums.SoftKick, -4) { Reverb = 0.1 };
    public static readonly Voice Snare = new(Drums.BigSnare, -9) { Reverb = 0.3 };

    /// <summary>
    /// Ten single steps that fall into the bar's groups as 1 3 4, 2 3 4, 1 4 and 2 4. It names no
    /// pitch, so the same text serves over different chords.
    /// </summary>
    private const string Ripple = "1:1 3 4 2 3 4 1 4 2 4";

    private static readonly Voice Violins = new(Synth.Strings, -2.5) { Pan = 0.1, Reverb = 0.45 };
    private static readonly Voice Pad = new(Synth.WarmPad, -7) { Register = "E3", Reverb = 0.45 };
    private static readonly Voice Bass = new(Synth.RoundBass, -4) { Register = "G1", Duck = 0.3 };
    private static readonly Voice Toms = new(Drums.Tom, -6) { Pan = 0.15, Reverb = 0.3 };
    private static readonly Voice Rim = new(Drums.Rim, -13) { Pan = 0.25, Reverb = 0.3 };
    private static readonly Voice Shaker = new(Drums.Shaker, -16) { Pan = 0.4 };
    private static readonly Voice Crash = new(Drums.Crash, -12) { Reverb = 0.3 };
    private static readonly Voice Riser = new(Drums.Riser, -15) { Reverb = 0.4 };

    public static readonly Section Intro = new("Intro", "Am7 D/A Am7 D/A")
    {
        Level = -1,
        [Marimba] = Ripple,
        [Pad] = "*:10",
        [Rim] = "| | x..x..x.x. | %",
        [Shaker] = "XooXooXoXo",
    };

    /// <summary>
    /// Kick on steps 0 and 6 and rim on 3 and 8 together mark the starts of the four groups, and
    /// the shaker's capitals fall on the same steps. Moving one of these hits blurs the metre. The
    /// bar line that ends the first piano row keeps bars four and five apart.
    /// </summary>
    public static readonly Section Theme = new("Theme", "Am7 D/A Am7 D/A Fmaj7 G6 Em7 Am7")
    {
        Level = -1.5,
        [Piano] = """
            E5:3 A5 B5:2 C6 | B5:3 F#5:7      | E5:3 A5 B5:2 C6 | D6:3 A5:7 |
            E6:3 C6 A5:2 G5 | B5:3 D6 B5:2 G5 | E5:3 G5 B5:2 G5 | A5:10
            """,
        [Marimba] = Ripple,
        [Pad] = "*:10",
        [Bass] = "r:6 r:4",
        [Kick] = "X.....x...",
        [Rim] = "...X....X.",
        [Shaker] = "XooXooXoXo",
    };

    /// <summary>
    /// The riser's six empty bars place its entry in the seventh, so it leads into Swell. They must
    /// be recounted if the chords change in number.
    /// </summary>
    public static readonly Section Current = new("Current", "Dm7 Em7 Fmaj7 G6 Dm7 Em7 Fmaj7 E7")
    {
        Level = -1,
        [Piano] = """
            A5:1 G5 F5 D5:3 F5:2 A5 | B5:1 A5 G5 E5:3 G5:2 B5 | C6:1 B5 A5 F5:3 A5:2 C6 | D6:6 B5:4 |
            F6:1 E6 D6 A5:3 C6:2 D6 | E6:1 D6 B5 G5:3 B5:2 D6 | E6:1 C6 A5 F5:3 A5:2 C6 | B5:6 G#5:4
            """,
        [Marimba] = Ripple,
        [Pad] = "*:10",
        [Bass] = "r:3 r f:2 u",
        [Kick] = "X.....X...",
        [Rim] = "...X....X.",
        [Toms] = "A2:3 A2 D3:2 A2 | % | % | D3:1 D3 A2 D3 D3 A2 E3 D3 A2 A2",
        [Shaker] = "XxoXxoXoXo",
        [Riser] = "| | | | | | C4:10 | ~:10",
    };

    /// <summary>
    /// The marimba keeps the grouping with wider leaps: 1 3 5, 2 4 6, 3 5, 4 6.
    /// </summary>
    public static readonly Section Swell = new("Swell", "Fmaj7 G Am D/F# Fmaj7 C/E Dm7 E")
    {
        [Piano] = """
            A5:3 C6 E6:4 | D6:3 B5 G5:2 B5 | C6:3 E6 A5:4    | F#5:3 A5 D6:4 |
            A5:3 C6 F6:4 | E6:3 C6 G5:2 C6 | D6:3 A5 F5:2 A5 | B5:10
            """,
        [Violins] = "A4:6 C5:4 | B4:6 D5:4 | E5:10 | D5:6 A4:4 | C5:6 A4:4 | G4:6 E5:4 | F5:6 D5:4 | E5:6 G#4:4",
        [Marimba] = "1:1 3 5 2 4 6 3 5 4 6",
        [Pad] = "*:10",
        [Bass] = "r:3 r r:2 u",
        [Kick] = "X.....X...",
        [Snare] = "...X....X.",
        [Toms] = "| | | -:6 E3:1 D3 A2 A2",
        [Shaker] = "XxxXxxXxXx",
        [Crash] = "X......... | | |",
    };

    public static readonly Section Still = new("Still", "Am7 D/A Fmaj7 G6")
    {
        Level = -1.5,
        [Bell] = "E5:10 | B5:3 F#5:7 | E5:3 A5 B5:2 C6 | D6:10",
        [Marimba] = $"| | {Ripple} | %",
        [Pad] = "*:10",
        [Toms] = "| | | A2:1 A2 A2 D3 D3 D3 E3 E3 A3 A3",
        [Crash] = "x......... | | |",
        [Riser] = "| | C4:10 | ~:10",
    };

    /// <summary>
    /// A reprise shares Swell's chords but copies its lines, so the entries set here leave Swell
    /// untouched. Level is not carried over. Bell reads the piano's line, so an edit to that tune
    /// reaches both sections and both instruments.
    /// </summary>
    public static readonly Section Finale = new("Finale", Swell) { Level = 0.7, [Bell] = Swell[Piano], [Toms] = Current[Toms] };

    /// <summary>
    /// C#6 over the last chord is the major third, where the C of Am7 was minor.
    /// </summary>
    public static readonly Section Ending = new("Ending", "Fmaj7 G6 Aadd9")
    {
        Level = -1,
        [Piano] = "E5:3 A5 B5:2 C6 | E5:3 A5 B5:2 D6 | C#6:10",
        [Violins] = "C5:10 | D5:10 | E5:10",
        [Marimba] = $"{Ripple} | % | *:10",
        [Pad] = "*:10",
        [Bass] = "r:10",
        [Kick] = "X.........",
        [Crash] = "X......... | | x.........",
    };

    /// <summary>
    /// The sections add up to 4 + 8 + 8 + 8 + 4 + 8 + 3 = 43 bars, and Finale starts after 32 of
    /// them, at step 320. An echo of 1.5 beats is three steps here, as long as the bar's first
    /// group.
    /// </summary>
    public static Score Score { get; } = new(
        new Metre(168, BeatsPerBar: 5, StepsPerBeat: 2), [Intro, Theme, Current, Swell, Still, Finale, Ending])
    { Pulse = Kick, HallSeconds = 2.8, EchoBeats = 1.5 };
}
