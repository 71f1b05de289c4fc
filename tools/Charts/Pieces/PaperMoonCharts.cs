/*
 * Charts a waltz at three levels over largely the same sections. Normal mostly taps the first
 * place of a bar, and Hard fills in the rest. Expert puts the tune on one side of the keys, z a q
 * or n h y, and the accompaniment on the other, then trades them between sections, so its parts
 * have to be edited together.
 */
using static Kelvoranthe.Tools.Charts.Fingering;
using static Kelvoranthe.Tools.Scores.Pieces.PaperMoon;

namespace Kelvoranthe.Tools.Charts.Pieces;

/// <summary>A waltz to learn by, one to dance alone, and one for a couple.</summary>
internal static class PaperMoonCharts
{
    private const string HardTheme = "z a q | y h n | n h y | q_ | y q a z | h n z | z+ a+ q | y_ a z";
    /// <summary>
    /// Used as written in Answer and mirrored in LastDance, so a change here shows in both.
    /// </summary>
    private const string HardAnswer = "n h y | q a y | z+ a+ q | y_ | q y h n | a q h | a_h_ | a h";
    /// <summary>
    /// Keeps to z, a and q, because Bass and Chords are on n, h and y in Theme.
    /// </summary>
    private const string LeadingTheme = "z a q | q a z | z+ a+ q | q_ | q a z a | q a z | z+ a+ q | q_ a z";
    /// <summary>
    /// Keeps to n, h and y. LastDance mirrors it onto z, a and q, which is why the Harp moves to n,
    /// h and y there.
    /// </summary>
    private const string LeadingAnswer = "n h y | y h y | n+ h+ y | y_ | y h n h | h y n | h_ | h n";

    /// <summary>
    /// The closing | in Answer and LastDance leaves the eighth bar empty after the long hold.
    /// </summary>
    public static Chart Normal { get; } = new(Difficulty.Normal, 1, "一、二、三，只踩第一拍。\nOne, two, three: just step on the one.",
    [
        new(Theme) { [Box] = "a .. | h .. | a .. | h_ | a ... | h .. | a .. | h_ .." },
        new(Answer) { [Box] = "h .. | a .. | y .. | q_ | h ... | a .. | a_h_ |" },
        new(Clouds) { [Flute] = "z .... | a_ . | n .... | h_ . | z .... | a_ . | h h h | a_" },
        new(Climb) { [Flute] = "a . | h . | q .. | y_ | a . | h . | q q q | h~ . h~ . h~ ." },
        new(Dance) { [Box] = "ah! .. | y .. | a a a | q_ | y ... | q .. | h h h | y_ .." },
        new(LastDance) { [Box] = "ah .. | q .. | h h h | y_ | q ... | y .. | a_h_! |" },
        new(Ending) { [Box] = "a ... | h .. | a~ . a~ . a~ . | qy!" },
    ])
    { Pace = 0.85 };

    /// <summary>
    /// The tilt that q@-8 starts in Dance is taken back by y@0 four bars later, within the same
    /// section.
    /// </summary>
    public static Chart Hard { get; } = new(Difficulty.Hard, 4, "给八音盒上好发条。\nWind up the music box.",
    [
        new(Intro) { [Box] = "| | | h_" },
        new(Theme) { [Box] = HardTheme },
        new(Answer) { [Box] = HardAnswer },
        new(Clouds) { [Flute] = "z~ z~ a~ a~ y | h_ a | n~ n~ h~ h~ q | a_ h | z~ z~ a~ a~ y | h_ a | n h y | q_" },
        new(Climb) { [Flute] = "a= . | h< . | y h n | a_ | y= . | q< . | q a z | h a h a n z" },
        new(Dance) { Pace = 1.1, [Box] = "ah! h y | q a z | z a q@-8 | y_ | q y h n | a z n | n h y@0 | q_ h n" },
        new(LastDance) { Pace = 1.1, [Box] = Mirror(HardAnswer) },
        new(Ending) { Pace = 1.1, [Box] = "y q a z | y h n | z n a h q y | a_h_!" },
    ]);

    /// <summary>
    /// In Clouds the Flute's links carry the tune across, q= on the left to y&lt; on the right, and
    /// the Bass changes from n to z in the same bar. It rests in the last two bars, where the Flute
    /// needs both sides.
    /// </summary>
    public static Chart Expert { get; } = new(Difficulty.Expert, 7, "一人领舞，一人相随，然后交换。\nOne leads, one follows, then you change.",
    [
        new(Intro) { [Bass] = "| | | a_h_" },
        new(Theme) { [Box] = LeadingTheme, [Bass] = "n", [Chords] = "h h | y y" },
        new(Answer) { [Box] = LeadingAnswer, [Bass] = "z", [Chords] = "a a | q q" },
        new(Clouds)
        {
            [Flute] = "z a z a q= | h y< | n h n h y= | a q< | z a z a q= | h y< | zn ah qy | a_h_",
            [Bass] = "n . | z . | z . | n . | n . | z . | |",
        },
        new(Climb)
        {
            [Flute] = "a q | h y | q a z | a_ | h y | a q | y h n |",
            [Harp] = "n~ . n~ . n~ . | z~ . z~ . z~ . | | n h y n h y | z~ . z~ . z~ . | n~ . n~ . n~ . | | zn ah qy ah zn .",
        },
        new(Dance)
        {
            Pace = 1.1,
            [Box] = "n! h y | y h n | n+ h+ y | y> | y h n h | y h n | n+ h+ y | y_ h n",
            [Harp] = "z a q . q a",
        },
        new(LastDance) { Pace = 1.1, [Box] = Mirror(LeadingAnswer), [Harp] = "n h y . y h | % | % | n h y> ..." },
        new(Ending) { Pace = 1.1, [Box] = "qy ah zn ah | q>y> ah zn | z n a h q y | a_h_!" },
    ])
    { IsForTwo = true, Pace = 1.1 };
}
