/*
 * Holds one piece as data: voices, then sections that give each voice its line in the text that
 * Notation reads, then the score that puts the sections in order. A bar has 16 steps, and the bars
 * of a line must divide the section's bars evenly. Static fields are initialised from top to
 * bottom, so voices have to stay above the sections that use them, Chorus above Finale, and Score
 * last.
 */
using Kelvoranthe.Tools.Synthesis.Instruments;

namespace Kelvoranthe.Tools.Scores.Pieces;

/// <summary>A night drive in F sharp minor: running bass, big drums and a brass chorus.</summary>
internal static class Afterglow
{
    public static readonly Voice Square = new(Synth.SquareLead, -1) { Transpose = -12, Reverb = 0.2, Echo = 0.28 };
    public static readonly Voice Brass = new(Synth.Brass, 0) { Transpose = -12, Reverb = 0.3, Echo = 0.2 };
    public static readonly Voice Bell = new(Acoustic.Bell, -5) { Pan = 0.2, Reverb = 0.45, Echo = 0.3 };
    /// <summary>
    /// Numbered tones count upwards from the register. From E4, tone 4 is F#5 on F#m, which has
    /// three tones, but D5 on Dmaj7, which has four.
    /// </summary>
    public static readonly Voice Arp = new(Synth.Pluck, -8) { Register = "E4", Pan = -0.35, Echo = 0.3, Duck = 0.3 };
    /// <summary>
    /// The register is the lowest key a root may take, so F#m is played from F#2 but A from A1, and
    /// no root leaps above G2.
    /// </summary>
    public static readonly Voice Bass = new(Synth.PunchBass, -3) { Register = "G#1", Duck = 0.55 };
    public static readonly Voice Kick = new(Drums.Kick, -3);
    public static readonly Voice Snare = new(Drums.BigSnare, -6) { Reverb = 0.45 };
    public static readonly Voice Toms = new(Drums.Tom, -3) { Reverb = 0.35 };

    /// <summary>
    /// A rest of 8 steps and eight strokes of one step fill the bar; the words without a length
    /// keep the 1 of the first A3.
    /// </summary>
    private const string Fill = "-:8 A3:1 A3 F#3 F#3 C#3 C#3 A2 A2";

    private static readonly Voice Pad = new(Synth.Strings, -8) { Register = "F#3", Reverb = 0.4, Duck = 0.55 };
    private static readonly Voice Chords = new(Synth.SawChords, -8) { Register = "C#4", Reverb = 0.25, Duck = 0.5 };
    private static readonly Voice Hat = new(Drums.Hat, -15) { Pan = 0.25 };
    private static readonly Voice Crash = new(Drums.Crash, -11) { Reverb = 0.2 };
    private static readonly Voice Riser = new(Drums.Riser, -13) { Reverb = 0.3 };

    /// <summary>
    /// Bars left empty between the dividers are silent: the bass enters in the third bar and the
    /// toms play only in the fourth.
    /// </summary>
    public static readonly Section Intro = new("Intro", "F#m F#m Dmaj7 E")
    {
        Level = -2,
        [Bell] = "C#6:6 B5:2 A5:8 | F#5:16 | C#6:6 B5:2 A5:8 | G#5:16",
        [Arp] = "1:2 3 2 4 1 3 2 4",
        [Pad] = "*:16",
        [Bass] = "| | r:2 r r r r r r r | r:2 r r r -:8",
        [Toms] = $"| | | {Fill}",
    };

    /// <summary>
    /// Line breaks count as blanks, so the melody needs a divider at the end of its first row but
    /// none after its last. One more would add a ninth, empty bar, which does not fit eight and
    /// raises a ContentException. The closing F5 is the third of C#7, written as F rather than E
    /// sharp.
    /// </summary>
    public static readonly Section Verse = new("Verse", "F#m F#m D E F#m A Bm C#7")
    {
        Level = -1.5,
        [Square] = """
            C#5:2 C#5 F#5 G#5 A5:3 G#5 F#5:2 | C#5:8 -:4 E5:2 C#5 | D5:2 D5 F#5 G#5 A5:3 B5 A5:2 | G#5:8 E5 |
            C#5:2 C#5 F#5 G#5 A5:3 G#5 F#5:2 | C#6:8 -:4 B5:2 A5  | B5:3 A5 F#5:2 D5:4 F#5       | F5:8 G#5
            """,
        [Pad] = "*:16",
        [Bass] = "r:2 r r r r r u r",
        [Kick] = "X.......X.......",
        [Snare] = "....X.......X...",
        [Hat] = "x.X.x.X.x.X.x.Xo",
        [Crash] = "x............... | | | | | | |",
    };

    /// <summary>
    /// The riser's tie makes one tone of 32 steps over the last two bars; a tie needs a tone before
    /// it. In the last bar the pad's single word is struck again when C#sus4 gives way to C#.
    /// </summary>
    public static readonly Section Lift = new("Lift", "D E Bm7 C#sus4,C#")
    {
        Level = -1,
        [Brass] = "F#5:6 A5 D6:4 | G#5:6 B5 E6:4 | F#6:6 D6 B5:4 | C#6:8 -",
        [Arp] = "1:1 2 3 4 1 2 3 4 1 2 3 4 1 2 3 4",
        [Pad] = "*:16",
        [Bass] = "r:2 u r u r u r u | % | % | r:8 -",
        [Kick] = "X...X...X...X... | % | % | X...............",
        [Snare] = "....X.......X... | % | % |",
        [Toms] = $"| | | {Fill}",
        [Riser] = "| | C4:16 | ~:16",
    };

    /// <summary>
    /// The arpeggio is a figure of six steps in a bar of sixteen, so tone 1 falls on steps 0, 6 and
    /// 12, across the beat. The crash line has four bars and therefore sounds in the first and the
    /// fifth.
    /// </summary>
    public static readonly Section Chorus = new("Chorus", "F#m Dmaj7 A E/G# Bm7 Dmaj7 C#sus4 C#7")
    {
        [Brass] = """
            C#6:6 B5:2 A5 B5:4 C#6:2 | ~:4 F#5 A5 B5 | C#6:6 B5:2 A5 B5:4 E6:2 | ~:4 B5:8 G#5:4 |
            D6:6 C#6:2 B5 C#6:4 D6:2 | ~:4 F#6 E6 D6 | C#6:6 B5:2 G#5:4 F#5    | G#5:8 F5:4 G#5
            """,
        [Arp] = "1:1 3 4 6 4 3 1 3 4 6 4 3 1 3 4 6",
        [Chords] = "*:6 * *:4",
        [Pad] = "*:16",
        [Bass] = "r:1 r u r r r u r r r u r r r u r",
        [Kick] = "X...X...X...X...",
        [Snare] = "....X.......X...",
        [Hat] = "xoXoxoXoxoXoxoXo",
        [Crash] = "X............... | | |",
    };

    /// <summary>
    /// The two bars of the chord line alternate through the section. The second holds 3 + 3 + 2
    /// steps of chords and 8 of rest, as the second star keeps the length of the first.
    /// </summary>
    public static readonly Section Solo = new("Solo", "Bm7 C#m7 Dmaj7 E6 Bm7 C#m7 Dmaj7 C#7")
    {
        Level = -0.5,
        [Square] = """
            B4:1 D5 F#5 A5 F#5 A5 B5 C#6 D6:4 B5  | C#6:3 B5 G#5:2 E5:4 G#5 |
            D5:1 F#5 A5 C#6 A5 C#6 D6 E6 F#6:4 D6 | E6:3 C#6 B5:2 G#5:4 B5  |
            F#6:1 E6 D6 B5 D6 B5 A5 F#5 B5:4 D6   | E6:3 C#6 B5:2 G#5:4 E6  |
            F#6:1 E6 D6 A5 D6 A5 F#5 D5 A5:4 F#5  | G#5:3 B5 C#6:2 F6:8
            """,
        [Chords] = "*:2 -:6 *:2 -:6 | *:3 * *:2 -:8",
        [Pad] = "*:16",
        [Bass] = "r:2 u r u r u r u",
        [Kick] = "X...X...X...X...",
        [Snare] = "....X.......X...",
        [Hat] = "x.X.x.X.x.X.x.Xo",
        [Crash] = "X............... | | |",
    };

    /// <summary>
    /// The kick has no line here, and as it is the score's pulse, the pad is not pressed down
    /// during these two bars.
    /// </summary>
    public static readonly Section Hush = new("Hush", "Dmaj7 C#sus4,C#")
    {
        [Bell] = "C#6:16 | G#5:16",
        [Pad] = "*:16",
        [Toms] = $"| {Fill}",
        [Crash] = "x............... |",
        [Riser] = "C4:16 | ~:16",
    };

    /// <summary>
    /// The bell doubles the brass line. The brass's shift of -12 belongs to the voice and not to
    /// the text, so it does not come along.
    /// </summary>
    public static readonly Section Finale = new("Finale", Chorus) { Level = 0.7, [Bell] = Chorus[Brass] };

    /// <summary>
    /// Tones that last to the end of the final bar are held longer by the score's FermataSeconds.
    /// The drum strokes on that bar's first step are one step long and get no such extension.
    /// </summary>
    public static readonly Section Ending = new("Ending", "Dmaj7,E F#m")
    {
        [Brass] = "C#6:6 B5:2 A5:4 G#5 | F#5:16",
        [Chords] = "*:16",
        [Pad] = "*:16",
        [Bass] = "r:16",
        [Kick] = "X.....X.X...X... | X...............",
        [Snare] = "........X...X... |",
        [Crash] = "X...............",
    };

    /// <summary>
    /// Sixteen steps at this tempo last about 1.82 seconds. Making Kick the pulse is what drives
    /// the ducking: the voices with a Duck value dip at each of its strokes.
    /// </summary>
    public static Score Score { get; } = new(new Metre(132), [Intro, Verse, Lift, Chorus, Solo, Hush, Finale, Ending])
    { Pulse = Kick, HallSeconds = 2.5 };
}
