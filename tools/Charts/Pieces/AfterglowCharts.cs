/*
 * Holds three charts of one piece as strings of keys, one string for each voice that a section's
 * passage follows. Nothing is parsed here: Chart.NotesOn hands each string to a Fingering, which
 * throws unless a bar has exactly one word for each tone the voice starts in it, so a changed
 * score can break a line that still compiles. Lines used more than once are constants, and Mirror
 * swaps their hands. The chart's pace and the passage's multiply: 1.3 and 1.1 make notes travel at
 * 1.43 times the music's tempo.
 */
using static Kelvoranthe.Tools.Charts.Fingering;
using static Kelvoranthe.Tools.Scores.Pieces.Afterglow;

namespace Kelvoranthe.Tools.Charts.Pieces;

/// <summary>The road tilts in the chorus; at the top difficulty two drivers trade the solo.</summary>
internal static class AfterglowCharts
{
    private const string NormalChorus = "z_! . h . q_ | n h y | h_ . a . y_ | a_ z | q_ . y . q_ | y h n | a_ . h n | a_ h> a>";
    /// <summary>
    /// Keeps to one side for two bars at a time, left first, so that DuetArp can fill the other;
    /// change sides in both or in neither.
    /// </summary>
    private const string DuetChorus = "q_! a z a q_ | z a q | y_ h n h y_ | h_ n | q_ a z a q_ | a z a | y_ h n h | y_ h> y>";
    /// <summary>
    /// Eight words, the last a rest, so it fits only a bar in which the voice starts eight tones;
    /// "zn" is one word, pressed with both hands.
    /// </summary>
    private const string Fill = "q y q y a h zn .";

    /// <summary>
    /// Each dot counts as a word, so "n ..." covers four tones and every bar here comes to 16.
    /// </summary>
    private const string DuetArp = """
        h . h . y h n . h . y . n ... | n h y h n . h . n h y h n> ... |
        a . a . q a z . a . q . z ... | z a q a z . a . z a q a z> ... |
        h . h . y h n . h . y . n ... | n h y h n . h . n h y h n> ... |
        a . a . q a z . a . q . z ... | z a q a z . a . z> ... q> ...
        """;

    /// <summary>
    /// An empty bar is skipped whatever the voice plays, but a bar with any key in it must pass
    /// over its other tones with dots. Fireworks belong to the key just before the mark: "a_h_!"
    /// sets them off on h alone.
    /// </summary>
    public static Chart Normal { get; } = new(Difficulty.Normal, 4, "太阳落下去了，天还亮着。\nThe sun is down, but the sky is still lit.",
    [
        new(Intro) { [Bell] = "| | a . h | a", [Toms] = "| | | h~ . h~ . h~ . h~ ." },
        new(Verse)
        {
            [Square] = "z . a . y .. | h_ a . | z . a . y .. | h_ a_ | n . h . q .. | a_ h . | q .. h h | a_ h_",
        },
        new(Lift) { [Brass] = "z+ a+ q | n+ h+ y | q+ a+ z | h_", [Toms] = "| | | a~ . a~ . a~ . a~ ." },
        new(Chorus) { Pace = 1.1, [Brass] = NormalChorus },
        new(Solo)
        {
            Pace = 1.1,
            [Square] = """
                z ... a ... y h | a .. h h> | n ... h ... q a | h .. a a> |
                q ... a ... n h | a .. h y> | y ... h ... z a | h .. q_
                """,
        },
        new(Hush) { [Toms] = "| a~ . a~ . h~ . h~ ." },
        new(Finale) { Pace = 1.1, [Brass] = Mirror(NormalChorus) },
        new(Ending) { Pace = 1.1, [Brass] = "q . a h | a_h_!" },
    ]);

    /// <summary>
    /// Tilts stay within the 12 degrees that ChartRules allows, and each run of them ends in a turn
    /// to 0. The full turn in the Hush lasts a bar in which no other note may start, so the toms
    /// wait for the next one. The Finale's brass is written out because Mirror swaps keys but
    /// leaves the sign of an angle alone.
    /// </summary>
    public static Chart Expert { get; } = new(Difficulty.Expert, 9, "前方弯道，请握稳。\nBends ahead. Hold on.",
    [
        new(Intro) { [Arp] = "| | z h a y z h a y | n a h q ....", [Toms] = $"| | | {Mirror(Fill)}" },
        new(Verse)
        {
            [Square] = "z n a h q y a | n_ a z | n z h a y q h | a_ h_ | n z h a y q h | z_ h n | y q h z n | a_ h_",
            [Snare] = Both("| q> . | | y q"),
        },
        new(Lift)
        {
            [Brass] = "z+ a+ q | n+ h+ y | q+ a+ z | a_h_",
            [Kick] = "n h n h | z a z a | n h n h |",
            [Toms] = $"| | | {Fill}",
        },
        new(Chorus)
        {
            Pace = 1.1,
            [Brass] = "q_! a z a q_ | z a q@10 | y_ h n h y_ | h_ y@-10 | q_ a z a q_ | a z a | y_ h n h@0 | y_ h> y>",
            [Kick] = "h h y . | n h n h | z a q . | z a z a | n h y . | n h n h | z a z a | z a a> q>",
        },
        new(Solo)
        {
            Pace = 1.1,
            [Square] = """
                z n z n a h a h qy ah | y q h z> n> | n z n z h a h a qy ah | q y a n> z> |
                y q y q h a h a zn ah | y q h a> y> | q y q y a h a h zn ah | z h a q>y>
                """,
        },
        new(Hush) { [Bell] = "h@360! | a@0", [Toms] = $"| {Fill}" },
        new(Finale)
        {
            Pace = 1.1,
            [Brass] = "y_! h n h y_ | n h y@-10 | q_ a z a q_ | a_ q@10 | y_ h n h y_ | h n h | q_ a z a@0 | a_ ..",
            [Bass] = """
                a . z . a ... q ... z ...   | z . a . z . a . z . a . z ... |
                n . h . n ... y ... n ...   | n . h . n . h . n . h . n ... |
                z . a . z ... q ... z ...   | z . a . z . a . z . a . z ... |
                n . h . n . h . n ... n ... | n . h . n . h . q y a h z n ..
                """,
        },
        new(Ending) { Pace = 1.1, [Brass] = "qy! ah z>n> a>h> | q_y_!" },
    ])
    { Pace = 1.2 };

    /// <summary>
    /// A chart for two may not turn the view, so no key here carries an angle. A link must land on
    /// the other side in the same row, at least 600 ms later: "q=" closes a bar of the Solo and
    /// "y&lt;" opens the next, as the melody changes sides and the kick crosses the other way.
    /// </summary>
    public static Chart Kelvoranthe { get; } = new(Difficulty.Kelvoranthe, 11, "两个人，一条路。\nTwo drivers, one road.",
    [
        new(Intro) { [Bass] = "| | zn zn ah zn zn ah zn ah | zn zn ah zn", [Toms] = $"| | | {Fill}" },
        new(Verse)
        {
            [Square] = "z z a q q a z | a_ q z | z z a q a q a | a= h< | n n h y y h n | h_ y n | y+ h+ n n h | h= a<",
            [Bass] = "n . hy . n n hy . | % | % | n . ny ..... | z . aq . z z aq . | % | % | z . zq .....",
        },
        new(Lift)
        {
            [Brass] = "z+ a+ q | n+ h+ y | q+y+ a+h+ zn | a_h_",
            [Bass] = "n h n h n h n h | z a z a z a z a | |",
            [Toms] = $"| | | {Fill}",
        },
        new(Chorus) { Pace = 1.1, [Brass] = DuetChorus, [Arp] = DuetArp },
        new(Solo)
        {
            Pace = 1.1,
            [Square] = """
                z a q a z a q a q= z | y< h n h y> | n h y h n h y h y= n | q< a z a q> |
                q a z a q a z a q= z | y< h n h y> | qy ah zn ah qy ah zn ah qy ah | zn ah qy a>h>
                """,
            [Kick] = "n hy n h | z aq z aq | z aq z a | n hy n hy | n hy n h | z aq z aq | |",
        },
        new(Hush) { [Bell] = "q_y_! | a>h>", [Toms] = $"| {Mirror(Fill)}" },
        new(Finale) { Pace = 1.1, [Brass] = Mirror(DuetChorus), [Arp] = Mirror(DuetArp) },
        new(Ending) { Pace = 1.1, [Brass] = "qy! ah z>n> a>h> | q_z_y_n_!" },
    ])
    { IsForTwo = true, Pace = 1.3 };
}
