/*
 * Sets out a song as voices, sections and a closing Score that puts the sections in order. Each
 * section pairs a list of chords with lines of text for some of the voices, written in bars of
 * sixteen steps. Finale is made from Chorus, so Chorus must be initialised first, and Score needs
 * all the sections before it. The change of key is not in the notes: Finale and Ending are written
 * in D and raised two semitones by Transpose.
 */
using Kelvoranthe.Tools.Synthesis.Instruments;

namespace Kelvoranthe.Tools.Scores.Pieces;

/// <summary>Bright piano house in D major that lifts into E for its last chorus.</summary>
internal static class FirstLight
{
    public static readonly Voice Bell = new(Acoustic.Bell, -2) { Reverb = 0.35, Echo = 0.25 };
    public static readonly Voice Piano = new(Acoustic.Piano, -1) { Reverb = 0.25, Echo = 0.18 };
    public static readonly Voice Lead = new(Synth.SawLead, 0) { Transpose = -12, Reverb = 0.22, Echo = 0.22, Duck = 0.15 };
    public static readonly Voice Arp =
        new(Synth.Pluck, -8) { Register = "F#4", Pan = 0.3, Reverb = 0.2, Echo = 0.3, Duck = 0.3 };
    public static readonly Voice Kick = new(Drums.Kick, -3);

    private static readonly Voice Pad = new(Synth.WarmPad, -7) { Reverb = 0.3, Duck = 0.6 };
    private static readonly Voice Stabs = new(Acoustic.Piano, -6) { Register = "F#3", Pan = -0.35, Reverb = 0.15 };
    private static readonly Voice Bass = new(Synth.PunchBass, -4) { Register = "G1", Duck = 0.5 };
    private static readonly Voice Clap = new(Drums.Clap, -9) { Reverb = 0.2 };
    private static readonly Voice Roll = new(Drums.Snare, -9) { Reverb = 0.2 };
    private static readonly Voice Hat = new(Drums.OpenHat, -14) { Pan = 0.2 };
    private static readonly Voice Shaker = new(Drums.Shaker, -17) { Pan = -0.3 };
    private static readonly Voice Crash = new(Drums.Crash, -11) { Reverb = 0.2 };
    private static readonly Voice Riser = new(Drums.Riser, -13) { Reverb = 0.3 };

    public static readonly Section Intro = new("Intro", "Dadd9 A/C# Bm7 Gmaj7")
    {
        Level = -2,
        [Bell] = "A5:6 F#5:2 E5:4 D5 | E5:8 A4 | A5:6 F#5:2 E5:4 D5 | B4:8 D5",
        [Arp] = "1:2 2 3 2 4 3 5 3",
        [Pad] = "*:16",
        [Riser] = "| | | C4:16",
    };

    /// <summary>
    /// The last bar holds two chords, which ChordAt divides equally: steps 0 to 7 are Asus4 and 8
    /// to 15 are A. The piano's D5:8 C#5 changes on step 8 too, so the suspended D resolves just as
    /// the chord does. The clap's four empty bars hold it back until the second half.
    /// </summary>
    public static readonly Section Verse = new("Verse", "D A/C# Bm7 Gmaj7 D/F# G Em7 Asus4,A")
    {
        Level = -1.5,
        [Piano] = """
            F#5:4 A5:2 F#5 E5:4 D5 | E5:6 C#5:2 A4:8 | D5:4 F#5:2 D5 C#5:4 B4 | B4:6 A4:2 B4:4 D5 |
            F#5:4 A5:2 F#5 E5:4 D5 | B5:6 A5:2 G5:8  | G5:4 F#5:2 E5 D5:4 B4  | D5:8 C#5
            """,
        [Arp] = "1:2 2 3 2 4 3 5 3",
        [Pad] = "*:16",
        [Bass] = "r:5 -:1 r:4 r:2 u r",
        [Kick] = "X...X...X...X...",
        [Clap] = "| | | | ....x.......x... | % | % | ....x.......x..o",
        [Shaker] = "o.x.o.xoo.x.o.xo",
    };

    /// <summary>
    /// The roll thickens from 2 hits to 4, 8 and 13 in a bar, then leaves the last three steps open
    /// before Chorus. Bass stops at step 8 of that bar, and the kick's last hit is on step 4.
    /// </summary>
    public static readonly Section Rise = new("Rise", "Em7 F#m7 G Asus4,A")
    {
        Level = -1,
        [Lead] = "E5:3 F#5 G5:2 B5:8 | F#5:3 G5 A5:2 C#6:8 | G5:3 A5 B5:2 D6:8 | E6:4 D6 C#6 A5",
        [Arp] = "1:1 2 3 4 1 2 3 4 2 3 4 5 2 3 4 5",
        [Pad] = "*:16",
        [Bass] = "r:2 r r r r r r r | % | % | r:8 -",
        [Kick] = "X...X...X...X... | % | % | X...X...........",
        [Roll] = "....o.......o... | o...o...o...o... | o.o.o.o.x.x.x.x. | oooooxxxxxXXX...",
        [Riser] = "| | C4:16 | ~:16",
    };

    /// <summary>
    /// Bass and hat strike on steps 2, 6, 10 and 14, halfway between the kicks on 0, 4, 8 and 12.
    /// The stabs cut across both, on 0, 3, 6, 10 and 14. The bass line opens with a rest of two,
    /// whose length then carries through the bar: eight entries of two steps make 16.
    /// </summary>
    public static readonly Section Chorus = new("Chorus", "G A F#m7 Bm Em7 A D D7")
    {
        [Lead] = """
            B5:3 A5 B5:2 D6:4 B5  | A5:3 E5 A5:2 C#6:8    | A5:3 F#5 A5:2 C#6:4 E6 | D6:3 C#6 B5:2 F#5:8 |
            G5:3 F#5 G5:2 B5:4 D6 | C#6:3 B5 A5:2 E5:4 G5 | F#5:3 G5 A5:2 E6:4 D6  | A5:12 F#5:2 A5
            """,
        [Arp] = "1:1 2 3 4 5 4 3 2 1 2 3 4 5 4 3 2",
        [Stabs] = "*:2 -:1 *:2 -:1 *:2 - * - *",
        [Pad] = "*:16",
        [Bass] = "-:2 r - r - r - u",
        [Kick] = "X...X...X...X...",
        [Clap] = "....X.......X... | % | % | ....X.......X.xx",
        [Hat] = "..X...X...X...X.",
        [Shaker] = "xoxoxoxoxoxoxoxo",
        [Crash] = "X............... | | |",
    };

    /// <summary>
    /// This section is not transposed, so its last bar is written at the pitch it sounds: B, the
    /// dominant of E, prepares the key that Finale reaches. If Finale's Transpose changes, this bar
    /// has to change with it.
    /// </summary>
    public static readonly Section Break = new("Break", "Bm7 Gmaj7 Asus4 Bsus4,B")
    {
        Level = -1.5,
        [Bell] = "A5:6 F#5:2 E5:4 D5 | B4:8 D5 | A5:6 E5:2 D5:4 E5 | E5:8 F#5",
        [Arp] = "1:2 2 3 2 4 3 5 3",
        [Pad] = "*:16",
        [Bass] = "| | r:16 | r:16",
        [Roll] = "| | o...o...o...o... | o.o.o.o.xxxxXXXX",
        [Crash] = "x............... | | |",
        [Riser] = "| | | C4:16",
    };

    /// <summary>
    /// Transpose raises both chords and written pitches, so the opening G sounds as A and the
    /// lead's first B5 as C#6. Piano takes the text of Chorus's lead and doubles it. The reprise
    /// copies neither Level nor Transpose, so both are given here.
    /// </summary>
    public static readonly Section Finale = new("Finale", Chorus) { Transpose = 2, Level = 0.5, [Piano] = Chorus[Lead] };

    /// <summary>
    /// Transpose belongs to one section alone and must be repeated to stay in the new key: the
    /// written Dadd9 sounds as Eadd9. The bell's Bb4 is the minor third of the Gm6 beneath it, so
    /// the two should be edited together.
    /// </summary>
    public static readonly Section Ending = new("Ending", "Gmaj7 Gm6 Dadd9")
    {
        Transpose = 2,
        Level = -1.5,
        [Bell] = "A5:6 F#5:2 E5:4 D5 | E5:8 Bb4 | D5:16",
        [Stabs] = "*:16",
        [Pad] = "*:16",
        [Bass] = "r:16",
        [Kick] = "X............... | | x...............",
        [Crash] = "X............... | | o...............",
    };

    /// <summary>
    /// Chorus starts after 4 + 8 + 4 = 16 bars and Finale after 28, out of 39 in all.
    /// </summary>
    public static Score Score { get; } = new(new Metre(120), [Intro, Verse, Rise, Chorus, Break, Finale, Ending])
    { Pulse = Kick };
}
