/*
 * Assembles ten sections into one Score, reusing earlier material in three ways: a shared constant
 * for the call, single lines read from another section, and whole reprises. Initialisers run in
 * textual order, so Verse must precede Chase, Build precede Rebuild, and Drop precede Surge and
 * Finale. From Rebuild on, the music is written in C minor and raised one semitone by Transpose.
 * Bars are sixteen steps long.
 */
using Kelvoranthe.Tools.Synthesis.Instruments;

namespace Kelvoranthe.Tools.Scores.Pieces;

/// <summary>Drum and bass in C minor. A call sign, two short and one long, grows into the tune.</summary>
internal static class NightSignal
{
    public static readonly Voice Signal = new(Synth.Chip, -3) { Register = "G4", Pan = 0.15, Reverb = 0.2, Echo = 0.3 };
    public static readonly Voice Square = new(Synth.SquareLead, -1) { Reverb = 0.2, Echo = 0.2 };
    public static readonly Voice Lead = new(Synth.SawLead, 0) { Transpose = -12, Reverb = 0.2, Echo = 0.18 };
    public static readonly Voice Arp = new(Synth.Pluck, -8) { Register = "G4", Pan = -0.35, Echo = 0.2 };
    public static readonly Voice Bass = new(Synth.GrowlBass, -2.5) { Register = "F1", Duck = 0.6 };
    public static readonly Voice Kick = new(Drums.Kick, -4);
    public static readonly Voice Snare = new(Drums.Snare, -5) { Reverb = 0.15 };

    /// <summary>
    /// Two bars: 2 + 2 + 4 + 2 + 2 + 4 = 16, then 2 + 2 + 4 + 8 = 16. The constant holds its own
    /// inner bar line, so each use takes up two bars of the line it is put into.
    /// </summary>
    private const string Call = "G5:2 G5 G5:4 -:2 G5 Bb5:4 | G5:2 G5 C6:4 -:8";

    private static readonly Voice Pad = new(Synth.GlassPad, -8) { Reverb = 0.45, Duck = 0.4 };
    private static readonly Voice Chords = new(Synth.SawChords, -7) { Register = "Bb3", Reverb = 0.2, Duck = 0.4 };
    private static readonly Voice Ghosts = new(Drums.Brush, -15) { Pan = -0.2 };
    private static readonly Voice Hat = new(Drums.Hat, -14) { Pan = 0.25 };
    private static readonly Voice Crash = new(Drums.Crash, -11) { Reverb = 0.2 };
    private static readonly Voice Riser = new(Drums.Riser, -12) { Reverb = 0.3 };

    public static readonly Section Intro = new("Intro", "Cm Cm Abmaj7 Bb6")
    {
        Level = -1.5,
        [Signal] = Call,
        [Pad] = "*:16",
        [Hat] = "| | x.o.x.o.x.o.x.o. | x.o.x.o.x.oxxoxx",
        [Riser] = "| | | C4:16",
    };

    /// <summary>
    /// Three calls make six bars, and the two written after them complete the eight. The ghosts
    /// strike on steps 7 and 9, around the kick on 10 and between the snares on 4 and 12.
    /// </summary>
    public static readonly Section Verse = new("Verse", "Cm Cm Abmaj7 Bb6 Cm Cm/Eb Abmaj7 Gm7")
    {
        Level = -1.5,
        [Signal] = $"{Call} | {Call} | {Call} | Eb6:2 Eb6 C6:4 -:2 G5 Ab5:4 | G5:2 G5 D5:4 -:8",
        [Pad] = "*:16",
        [Bass] = "r:6 r:4 u:2 r:4",
        [Kick] = "X.........X.....",
        [Snare] = "....X.......X...",
        [Ghosts] = ".......x.x...... | .......x.x....xo",
        [Hat] = "X.x.X.x.X.x.X.x.",
        [Crash] = "X............... | | | | | | |",
    };

    /// <summary>
    /// Reading Verse's lines keeps the beat the same in both sections, so an edit there also
    /// changes this one. The bass, 10 + 6, strikes with the kick on steps 0 and 10.
    /// </summary>
    public static readonly Section Chase = new("Chase", "Fm7 Gm7 Abmaj7 Bb Fm7 Gm7 Abmaj7 G7")
    {
        Level = -1,
        [Square] = """
            C5:2 F5 G5 Ab5:4 G5:2 F5:4  | D5:6 Bb4:2 G5:8 | Eb5:2 Ab5 Bb5 C6:4 Bb5:2 Ab5:4 | F5:6 D5:2 Bb5:8 |
            C6:2 Ab5 F5 Eb6:4 D6:2 C6:4 | D6:6 Bb5:2 G5:8 | Eb6:2 C6 Ab5 G5:4 Ab5:2 C6:4   | B5:6 G5:2 D6:8
            """,
        [Arp] = "1:1 2 3 2 1 2 3 2 1 2 3 4 5 4 3 2",
        [Pad] = "*:16",
        [Bass] = "r:10 r:6",
        [Kick] = Verse[Kick],
        [Snare] = Verse[Snare],
        [Ghosts] = Verse[Ghosts],
        [Hat] = "X.xoX.x.X.xoX.x.",
        [Crash] = "x............... | | |",
    };

    /// <summary>
    /// The snare doubles from 4 hits to 8, then plays 13 and stops on step 12, where the chords
    /// stop too. Bass has nothing in the last bar and the kick only its first step, which leaves
    /// room before Drop.
    /// </summary>
    public static readonly Section Build = new("Build", "Ab Bb Gsus4 G")
    {
        Level = -1.5,
        [Arp] = "1:1 2 3 4 1 2 3 4 2 3 4 5 2 3 4 5",
        [Chords] = "*:4 * * * | % | *:2 * * * * * * * | *:12 -:4",
        [Bass] = "r:16 | % | % |",
        [Kick] = "X...X...X...X... | % | % | X...............",
        [Snare] = "o...o...o...o... | x...x...x...x... | o.o.o.o.x.x.x.x. | ooooooooxxxxX...",
        [Riser] = "C4:16 | ~:16 | ~:16 | ~:16",
    };

    /// <summary>
    /// Chords and bass share their accents over two bars: steps 0, 4 and 10, then 0, 6 and 12, with
    /// an extra bass note on 14 of the first. The lead opens with the same notes as the second bar
    /// of Call, G5:2 G5 C6:4.
    /// </summary>
    public static readonly Section Drop = new("Drop", "Cm Abmaj7 Fm7 Bb Eb Abmaj7 Db G7")
    {
        [Lead] = """
            G5:2 G5 C6:4 D6:2 Eb6:4 D6:2  | C6:6 G5 Eb5:4 | F5:2 F5 Ab5:4 C6:2 Eb6:4 C6:2    | D6:6 Bb5 F5:4 |
            G5:2 G5 Bb5:4 Eb6:2 G6:4 F6:2 | Eb6:6 C6 G5:4 | Ab5:2 Ab5 Db6:4 Eb6:2 F6:4 Db6:2 | D6:6 B5 G5:4
            """,
        [Arp] = "1:1 2 3 4 5 4 3 2 1 2 3 4 5 4 3 2",
        [Chords] = "*:4 *:6 * | *:6 * *:4",
        [Bass] = "r:4 r:6 r:4 u:2 | r:6 r u:4",
        [Kick] = "X.........X.....",
        [Snare] = "....X.......X...",
        [Ghosts] = "..o....x.x....o. | .o.....x.x....xx",
        [Hat] = "XoxoXoxoXoxoXoxo",
        [Crash] = "X............... | | |",
    };

    /// <summary>
    /// A reprise starts with Drop's lines, and the indexer can replace a line but not remove its
    /// voice. Arp is therefore overwritten, since leaving it out would keep Drop's figure, and it
    /// still counts among the section's Voices. The signal plays digits here in place of named
    /// pitches.
    /// </summary>
    public static readonly Section Surge = new("Surge", Drop)
    {
        [Lead] = "G5:16 | ~:16 | Ab5:16 | F5:16 | G5:16 | ~:16 | F5:16 | ~:8 D5",
        [Signal] = "1:1 2 3 4 5:2 4 3:1 4 5 6 5:4 | 6:3 5 4:2 5:3 4 3:2",
        [Arp] = "",
    };

    public static readonly Section Silence = new("Silence", "Abmaj7 Cm/G Fm9 Gm7")
    {
        Level = -2,
        [Signal] = $"G5:2 G5 G5:4 -:8 | | {Call}",
        [Pad] = "*:16",
        [Bass] = "r:16 | | |",
        [Crash] = "X............... | | |",
    };

    /// <summary>
    /// Raised a semitone, Build's closing G sounds as Ab, which leads to the raised key of Finale,
    /// so the two Transpose values must agree. Level has to be given because the reprise does not
    /// copy it.
    /// </summary>
    public static readonly Section Rebuild = new("Rebuild", Build) { Transpose = 1, Level = -1 };

    /// <summary>
    /// Made from Drop and not from Surge, so the arpeggio and the full melody return. Signal
    /// doubles the lead by reading its line.
    /// </summary>
    public static readonly Section Finale = new("Finale", Drop) { Transpose = 1, Level = 0.5, [Signal] = Drop[Lead] };

    /// <summary>
    /// The last bar belongs to the signal and the pad, and both end at step 8: 2 + 2 + 4 for the
    /// call, ~:8 for the pad. The other lines close with an empty bar to stay out of it.
    /// </summary>
    public static readonly Section Ending = new("Ending", "Ab,Bb Cm Cm")
    {
        Transpose = 1,
        [Lead] = "G5:2 G5 C6:4 D6:2 Eb6:4 D6:2 | C6:16 |",
        [Signal] = "| | G5:2 G5 C6:4 -:8",
        [Chords] = "*:16 | *:16 |",
        [Pad] = "| *:16 | ~:8 -",
        [Bass] = "r:16 | r:16 |",
        [Kick] = "X.X.....X.X..... | X............... |",
        [Snare] = "....X.......X.XX | |",
        [Crash] = "X............... | % |",
    };

    /// <summary>
    /// Drop starts after 4 + 8 + 8 + 4 = 24 bars and Finale after 48, of 59 in all.
    /// </summary>
    public static Score Score { get; } = new(
        new Metre(172), [Intro, Verse, Chase, Build, Drop, Surge, Silence, Rebuild, Finale, Ending])
    { Pulse = Kick, HallSeconds = 1.9 };
}
