/*
 * Composes a waltz from voices, sections and the Score that puts them in order. Bars are six
 * steps, two to each of three beats, and the lines are checked by adding up their lengths to six.
 * Dance is made from Theme and LastDance from Answer, so both originals must be initialised first.
 * No Pulse is set and no voice asks to duck, so the orchestra is not tied to its drum.
 */
using Kelvoranthe.Tools.Synthesis.Instruments;

namespace Kelvoranthe.Tools.Scores.Pieces;

/// <summary>A music-box waltz in F major that a small orchestra joins, one player at a time.</summary>
internal static class PaperMoon
{
    public static readonly Voice Box = new(Acoustic.MusicBox, 0) { Reverb = 0.3, Echo = 0.08 };
    public static readonly Voice Flute = new(Acoustic.Flute, -1.5) { Pan = 0.15, Reverb = 0.35 };
    public static readonly Voice Harp = new(Acoustic.Harp, -6) { Register = "A3", Pan = -0.4, Reverb = 0.3 };
    public static readonly Voice Chords = new(Acoustic.Piano, -6) { Pan = 0.3, Reverb = 0.2 };
    public static readonly Voice Bass = new(Acoustic.UprightBass, -3) { Register = "A1", Reverb = 0.05 };

    private static readonly Voice Strings = new(Synth.Strings, -8) { Register = "C4", Reverb = 0.45 };
    private static readonly Voice Kick = new(Drums.SoftKick, -8) { Reverb = 0.1 };
    private static readonly Voice Brush = new(Drums.Brush, -14) { Pan = -0.15, Reverb = 0.2 };
    private static readonly Voice Shaker = new(Drums.Shaker, -19) { Pan = 0.4 };
    private static readonly Voice Cymbal = new(Drums.Crash, -15) { Reverb = 0.3 };

    /// <summary>
    /// The waltz figure is split between two voices: bass on step 0, chords on steps 2 and 4. The
    /// chords' line adds up as 2 + 1 + 1 + 1 + 1, because the lone dashes keep the length of one.
    /// </summary>
    public static readonly Section Intro = new("Intro", "F Bbm6/F F C7")
    {
        Level = -1,
        [Box] = "C6:2 A5 F5 | Db6:6 | C6:2 A5 F5 | G5:4 -:2",
        [Chords] = "-:2 *:1 - * -",
        [Bass] = "r:4 -:2",
    };

    public static readonly Section Theme = new("Theme", "F Am/E Dm F7/C Bb F/A G7 C7")
    {
        Level = -1,
        [Box] = """
            C5:2 F5 G5         | A5:3 G5:1 E5:2 | F5:2 A5 D6 | C6:6 |
            D6:2 C6:1 Bb5 F5:2 | A5:3 G5:1 F5:2 | D5:2 F5 B5 | C6:4 Bb5:1 G5
            """,
        [Chords] = "-:2 *:1 - * -",
        [Bass] = "r:4 -:2",
        [Brush] = "..o.o.",
    };

    /// <summary>
    /// Begins like Theme, but the second bar turns to C#6, the major third of A7, where Theme had
    /// E5. The last bar rests for a beat and then steps down F5 E5, towards the D5 that opens
    /// Clouds.
    /// </summary>
    public static readonly Section Answer = new("Answer", "F A7 Dm Bbm6 F/C C7 F F")
    {
        Level = -0.5,
        [Box] = """
            C5:2 F5 G5        | A5:3 G5:1 C#6:2 | D6:2 E6 F6 | Db6:6 |
            C6:2 A5:1 G5 F5:2 | G5:3 A5:1 E5:2  | F5:6       | -:2 F5 E5
            """,
        [Chords] = "-:2 *:1 - * -",
        [Harp] = "1:1 2 3 4 3 2",
        [Bass] = "r:4 -:2",
        [Kick] = "x.....",
        [Brush] = "..x.x. | ..x.xo",
    };

    public static readonly Section Clouds = new("Clouds", "Dm Gm C7 Fmaj7 Bbmaj7 Gm6 A7sus4 A7")
    {
        Level = -1,
        [Flute] = """
            D5:1 E5 F5 A5 D6:2  | Bb5:4 G5:2 | C5:1 D5 E5 G5 C6:2 | A5:4 F5:2 |
            Bb4:1 C5 D5 F5 A5:2 | G5:4 E5:2  | D5:2 E5 G5         | A5:6
            """,
        [Harp] = "1:1 2 3 4 5 4",
        [Strings] = "*:6",
        [Bass] = "r:4 f:2",
        [Kick] = "x.....",
        [Shaker] = "xoxoxo",
    };

    /// <summary>
    /// Bars one, two, five and six divide into 3 + 3: flute, bass and kick all strike on steps 0
    /// and 3, and the harp's 1 3 5, 2 4 6 falls in with them. Bars three and seven return to three
    /// beats. Bass and kick are written as four bars against eight chords, so changing the number
    /// of bars would upset this pattern.
    /// </summary>
    public static readonly Section Climb = new("Climb", "Bb C/Bb Am7 Dm7 Gm7 F/A Bb C7")
    {
        [Flute] = "F5:3 Bb5 | G5:3 C6 | E6:2 C6 G5 | A5:6 | Bb5:3 D6 | C6:3 F6 | F6:2 D6 Bb5 | G5:1 A5 Bb5 G5 E5 D5",
        [Harp] = "1:1 3 5 2 4 6",
        [Strings] = "*:6",
        [Bass] = "r:3 r | % | r:4 f:2 | r:6",
        [Kick] = "X..x.. | % | X..... | X.....",
        [Brush] = "| | ..x.x. | % | ..o..o | ..x..x | x.x.x. | ooxxXX",
        [Shaker] = "xoxoxo",
    };

    /// <summary>
    /// Box, chords and bass come from Theme. Its Level of -1 does not, so the same tune is a
    /// decibel louder here without a setting. The flute adds a slower second melody, written to
    /// Theme's chords.
    /// </summary>
    public static readonly Section Dance = new("Dance", Theme)
    {
        [Flute] = "A4:6 | C5:6 | D5:4 F5:2 | Eb5:6 | D5:6 | C5:6 | B4:4 D5:2 | E5:6",
        [Harp] = "1:1 2 3 4 3 2",
        [Strings] = "*:6",
        [Kick] = "X.....",
        [Brush] = "..X.X. | ..X.Xx",
        [Shaker] = "xoxoxo",
        [Cymbal] = "X..... | | | | | | |",
    };

    /// <summary>
    /// Harp and brush also come from Answer, with the box, chords and bass. The flute leaves the
    /// eighth bar empty, so the box's F5 E5 stands clear, now leading to the D6 that opens Ending.
    /// </summary>
    public static readonly Section LastDance = new("Last dance", Answer)
    {
        Level = 0.5,
        [Flute] = "A4:6 | C#5:4 E5:2 | F5:4 A5:2 | G5:6 | A5:4 C5:2 | Bb4:6 | A4:6 |",
        [Strings] = "*:6",
        [Kick] = "X.....",
        [Shaker] = "xoxoxo",
        [Cymbal] = "x..... | | | | | | x..... |",
    };

    /// <summary>
    /// The chords leave the third bar empty for the box, which climbs alone in single steps from F4
    /// to C6 before its last F6.
    /// </summary>
    public static readonly Section Ending = new("Ending", "Bb Bbm6 F F")
    {
        Level = -2,
        [Box] = "D6:2 C6:1 Bb5 F5:2 | Db6:3 Bb5:1 G5:2 | F4:1 A4 C5 F5 A5 C6 | F6:6",
        [Chords] = "*:6 | *:6 | | *:6",
        [Strings] = "*:6",
        [Bass] = "r:6",
    };

    /// <summary>
    /// One section of 4 bars, six of 8 and a last one of 4 make 56 bars, or 336 steps.
    /// </summary>
    public static Score Score { get; } = new(
        new Metre(144, BeatsPerBar: 3, StepsPerBeat: 2), [Intro, Theme, Answer, Clouds, Climb, Dance, LastDance, Ending])
    { EchoBeats = 1 };
}
