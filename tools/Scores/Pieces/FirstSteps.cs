/*
 * Makes a chain of short lessons' music by layering: Quiet lays down the basic band, Flowing
 * copies that and adds to it, and Full copies Flowing and fills it out further. A section supplies
 * only its name, chords and tune, so a change to a helper reaches the sections built through it.
 * The helpers may stand at the end, since methods have no initialisation order, but the voices
 * they read must be declared above the first section.
 */
using Kelvoranthe.Tools.Synthesis.Instruments;

namespace Kelvoranthe.Tools.Scores.Pieces;

/// <summary>The tutorial's music, in G major: four calm bars to a lesson, over a band that slowly fills out.</summary>
internal static class FirstSteps
{
    public static readonly Voice Tune = new(Acoustic.Piano, 0) { Reverb = 0.3, Echo = 0.12 };

    /// <summary>
    /// Six bars of sixteen steps, one for each chord of Finale. The fifth moves from A5 to F#5 on
    /// step 8, just where its chord passes from Am7 to D.
    /// </summary>
    private const string FinaleTune = "E5:4 G5 C6:8 | A5:8 F#5:4 A5 | B5:8 D6:4 B5 | G5:4 E5:2 G5 E5:4 B5 | A5:8 F#5 | G5:16";

    private static readonly Voice Bell = new(Acoustic.Bell, -6) { Pan = 0.2, Reverb = 0.45 };
    private static readonly Voice Harp = new(Acoustic.Harp, -7) { Pan = -0.35, Reverb = 0.3 };
    private static readonly Voice Pad = new(Synth.WarmPad, -7) { Reverb = 0.4, Duck = 0.2 };
    private static readonly Voice Bass = new(Synth.RoundBass, -5) { Register = "A1", Duck = 0.3 };
    private static readonly Voice Kick = new(Drums.SoftKick, -6);
    private static readonly Voice Rim = new(Drums.Rim, -14) { Pan = 0.2, Reverb = 0.3 };
    private static readonly Voice Shaker = new(Drums.Shaker, -19) { Pan = 0.35 };
    private static readonly Voice Cymbal = new(Drums.Crash, -16) { Reverb = 0.3 };

    public static readonly Section Tap = Quiet("tap", "G D/F# Em7 Cadd9", "B4:4 D5 G5:8 | F#5:8 D5 | E5:8 G5 | E5:8 D5");

    public static readonly Section Rows = Quiet("rows", "G Bm7 C D", "B4:4 D5 G5:8 | F#5:8 B5 | G5:4 E5 C5:8 | A5:4 F#5 D5:8");

    public static readonly Section Touch = Flowing(
        "touch", "Em7 Cmaj7 G D", "G5:4 F#5 E5:8 | G5:8 E5:2 G5 E5 C5 | D5:8 B5:2 D6 B5 G5 | A5:4 F#5:2 A5 F#5 E5 D5:4");

    public static readonly Section Flick = Flowing(
        "flick", "C D Bm7 Em", "E5:4 G5 C6:8 | A5:8 D6:4 - | F#5:4 - B5 - | G5:4 - E5 -");

    public static readonly Section Hold = Flowing("hold", "Am7 D G Em7", "C5:4 E5 A5:8 | F#5:8 A5 | ~:4 B5:12 | G5:12 -:4");

    /// <summary>
    /// The topic is "task", not the field's name, and it is the topic that becomes the section's
    /// Name.
    /// </summary>
    public static readonly Section Chain = Full("task", "C G/B Am7 D", "E5:4 G5 C6:8 | B5:8 D5:4 G5 | A5:8 C6:4 A5 | F#5:8 D5");

    public static readonly Section Link = Full("link", "Em7 Cmaj7 G D", "G5:4 F#5 E5:8 | G5:8 E5 | E5:8 B5 | A5:16");

    public static readonly Section Rotate = Full(
        "rotate", "Cmaj7 Cm6 G/B D7sus4", "E5:4 G5 B5:8 | A5:8 Eb5 | D5:8 G5 | A5:8 D5");

    /// <summary>
    /// Full supplies the tune and the pad, and the entries here replace or add the rest. They are
    /// written out to six bars because the band stops moving at the end: harp, bass, kick and
    /// cymbal strike once in the last bar, while rim and shaker leave it empty. Bell shares the
    /// tune's constant, so the two stay in unison.
    /// </summary>
    public static readonly Section Finale = new("finale", Full("finale", "C D G Em7 Am7,D Gadd9", FinaleTune))
    {
        [Bell] = FinaleTune,
        [Harp] = "1:2 2 3 4 5 4 3 2 | % | % | % | % | *:16",
        [Bass] = "r:6 r:2 r:4 f | % | % | % | r:16 | r:16",
        [Kick] = "X...x...X...x... | % | % | % | % | X...............",
        [Rim] = "....X.......X... | % | % | % | % |",
        [Shaker] = "xoXoxoXoxoXoxoXo | % | % | % | % |",
        [Cymbal] = "x............... | | | | | X...............",
    };

    /// <summary>Each section is a lesson and bears the name of its topic.</summary>
    public static Score Score { get; } = new(new Metre(106), [Tap, Rows, Touch, Flick, Hold, Chain, Link, Rotate, Finale])
    { Pulse = Kick, HallSeconds = 2.6 };

    /// <summary>
    /// Both strings must have the same number of bars, since the tune is written against these
    /// chords. The other lines are one bar long and fit any number.
    /// </summary>
    private static Section Quiet(string topic, string chords, string tune) => new(topic, chords)
    {
        [Tune] = tune,
        [Pad] = "*:16",
        [Bass] = "r:16",
        [Kick] = "x.......x.......",
        [Shaker] = "x...X...x...X...",
    };

    /// <summary>
    /// Quiet's section serves only as a source of chords and lines. Setting Shaker again overwrites
    /// the copied line, while the tune, pad, bass and kick pass through.
    /// </summary>
    private static Section Flowing(string topic, string chords, string tune) => new(topic, Quiet(topic, chords, tune))
    {
        [Harp] = "1:2 2 3 4 5 4 3 2",
        [Rim] = "....x.......x...",
        [Shaker] = "x.o.X.o.x.o.X.o.",
    };

    /// <summary>
    /// The harp comes through from Flowing, and the pad and tune from Quiet. The bass fills its bar
    /// as 6 + 2 + 4 + 4 = 16.
    /// </summary>
    private static Section Full(string topic, string chords, string tune) => new(topic, Flowing(topic, chords, tune))
    {
        [Bass] = "r:6 r:2 r:4 f",
        [Kick] = "X.....o.X.......",
        [Rim] = "....X.......X...",
        [Shaker] = "x.xoX.x.x.xoX.xo",
    };
}
