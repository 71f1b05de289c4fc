/*
 * Charts one piece at three levels of difficulty. A chart is an ordered list of sections, and each
 * section maps a part of the score to a string in which | parts the bars and a dot leaves a place
 * unplayed. Section and part names come from the Drift score. Both and Mirror rework such a string
 * before the section gets it, so a phrase can be written once and used in two forms.
 */
using static Kelvoranthe.Tools.Charts.Fingering;
using static Kelvoranthe.Tools.Scores.Pieces.Drift;

namespace Kelvoranthe.Tools.Charts.Pieces;

/// <summary>Each chart spells out the two long and two short steps of the bar.</summary>
internal static class DriftCharts
{
    /// <summary>
    /// Swell plays this as written and Finale plays its mirror, so an edit here changes both. Its
    /// bars have as many places as those of HardSwell: "a! . y_" and "zn! a y_" are both three.
    /// </summary>
    private const string NormalSwell = "a! . y_ | h . a . | h . q_ | a . h_ | z . y_ | q . a . | y . h . | a_h_";
    private const string HardSwell = "zn! a y_ | q h z h | a y n_ | z h q_ | n a y_ | q+ a+ z h | y+ h+ n a | q_y_";

    /// <summary>
    /// The Intro shows the rhythm in its ten places: "a .. a .. h . h ." splits them into 3, 3, 2
    /// and 2.
    /// </summary>
    public static Chart Normal { get; } = new(Difficulty.Normal, 3, "长、长、短、短。\nLong, long, short, short.",
    [
        new(Intro) { [Marimba] = "| | a .. a .. h . h . | a .. a .. h . h ." },
        new(Theme) { [Piano] = "a a h . | a h_ | h h a . | h a_ | q q y . | a a h . | z z n . | a_h_" },
        new(Current) { [Piano] = Both("a~ . a~ . h . | h~ . h~ . a . | q~ . q~ . y . | a_ h_") },
        new(Swell) { Pace = 1.1, [Piano] = NormalSwell },
        new(Still) { [Bell] = "| a= . | h< . h= . | a<" },
        new(Finale) { Pace = 1.1, [Piano] = Mirror(NormalSwell) },
        new(Ending) { Pace = 1.1, [Piano] = "z a h . | n h a . | q_y_!" },
    ])
    { Pace = 0.75 };

    /// <summary>
    /// In Theme the Marimba enters only where the Piano holds, and on the free side: bar two holds
    /// n_ while a and q are tapped. Finale's Snare is swapped by hand to go with the mirrored
    /// Piano, ". z" to ". n" and ". a" to ". h", so it must follow any change to Swell's.
    /// </summary>
    public static Chart Hard { get; } = new(Difficulty.Hard, 7, "顺着水流，别去数拍子。\nGo with the current and stop counting.",
    [
        new(Intro) { [Marimba] = "| | z .. n .. a . h . | z n a n z h a . h ." },
        new(Theme)
        {
            [Piano] = "z a h y | q n_ | n h a q | y z_ | q+ a+ z n | h+ y+ h z | z a y h | a_",
            [Marimba] = "| ...... a . q . | | ...... h . y . | | | | ... n~ .. h~ . y~ .",
        },
        new(Current) { [Piano] = Both("q h z n a y | y a n z h q | q h z n a y> | a_h_ z_n_") },
        new(Swell) { Pace = 1.1, [Piano] = HardSwell, [Snare] = ". z | | . a | . n | . z | | | z>n> a>h>" },
        new(Still) { [Bell] = "h@8 | a= . | h< q y h@0 |", [Marimba] = "| | | z n z h a h q y q y" },
        new(Finale) { Pace = 1.1, [Piano] = Mirror(HardSwell), [Snare] = ". n | | . h | . z | . n | | | z>n> a>h>" },
        new(Ending) { Pace = 1.1, [Piano] = "zn a h q | zn h a y | a_h_!" },
    ])
    { Pace = 0.9 };

    /// <summary>
    /// Piano and Marimba keep to opposite sides and trade places. In Theme the Piano has n, h and y
    /// for four bars over z, a and q, and bar five turns this round. The % repeats the bar before
    /// it, and the | ending a row keeps its last bar apart from the next row's first.
    /// </summary>
    public static Chart Kelvoranthe { get; } = new(Difficulty.Kelvoranthe, 12, "左手是水，右手是船。\nOne hand water, one hand boat.",
    [
        new(Intro) { [Marimba] = "| | zn a h zn a h q y q y | zn h a zn h a y q a>h> ." },
        new(Theme)
        {
            [Piano] = "n h y y> | y n_ | n h y y> | y h_ | q+ a+ z z> | a+ q+ a z> | z a q a> | a_",
            [Marimba] = """
                z a q z a q z . a . | z a q z a q z a z a | z a q z a q z . a . | z a q z a q z a z . |
                n h y n h y n . h . | %                   | %                   | n h y n h y n h n> .
                """,
        },
        new(Current)
        {
            [Piano] = Both("y h n h_ n y | y h n h_ n y | qy ah zn a>h> zn qy | a_h_ ."),
            [Marimba] = Both("z .. z a q z . aq . | z .. z a q z . aq . | | . n z y q n z y q>n> ."),
        },
        new(Swell)
        {
            Pace = 1.1,
            [Piano] = "n_! h_ y_ | y h n h@10 | a_ q_ z_ | z a q@-10 | n_ h_ y_ | y+ h+ n h | q+ a+ z a@0 | y_",
            [Marimba] = """
                z a q z a q za . aq . | % | n h y n h y nh . hy . | % |
                z a q z a q za . aq . | % | n h y n h y nh . hy . | z a q z a q z n a>h> .
                """,
        },
        new(Still)
        {
            [Bell] = "h@360! | . a@0 | q= . y< . |",
            [Marimba] = "| | . n z n z n z h a h | zn a h zn a h qy ah qy ah",
        },
        new(Finale)
        {
            Pace = 1.2,
            [Marimba] = Both("""
                zn! a h qy a h z>n> a qy h | zn h a qy h a z>n> h qy a |
                za h y nh a q z>n> a qy h  | zn ah qy zn ah qy z>n> . a>h> .
                """),
        },
        new(Ending) { Pace = 1.2, [Marimba] = "zn a h zn a h qy . qy . | zn h a zn h a q>y> . a>h> . |", [Piano] = "| | q_y_!" },
    ]);
}
