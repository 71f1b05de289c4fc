/*
 * Charts one piece at three levels, from a few taps on the tune to two parts at once. A filled bar
 * keeps its number of places from level to level, dots included: the first bar of Verse has five
 * as "a .. h .", as "a y h a z" and as "h y h n n". Keep to that count when adding or dropping
 * notes. Normal and Hard take their Finale from the chorus with Mirror, while Expert writes its
 * own.
 */
using static Kelvoranthe.Tools.Charts.Fingering;
using static Kelvoranthe.Tools.Scores.Pieces.FirstLight;

namespace Kelvoranthe.Tools.Charts.Pieces;

/// <summary>The first charts a player meets. Rows follow the rise and fall of the tune.</summary>
internal static class FirstLightCharts
{
    private const string NormalChorus = """
        ah! .. q y | a .. h_ | h .. y q | h .. a_ | z .. a q | y .. h n | a .. y> q> | a_h_ ..
        """;

    /// <summary>
    /// A run of + notes ends on a plain one, as in "z+ a+ q", so the note after the run belongs to
    /// it when the bar is edited.
    /// </summary>
    private const string HardChorus = """
        ah! a h q y | h n h q_ | a z a y y> | y h n z_ | z+ a+ q h y | y+ h+ n a q | z n a y> q> | a_h_ ..
        """;

    public static Chart Normal { get; } = new(Difficulty.Normal, 2, "跟着旋律，慢慢来。\nFollow the tune and take your time.",
    [
        new(Intro) { [Bell] = "| | a . h . | a_ h_" },
        new(Verse) { [Piano] = "a .. h . | a . h_ | h .. a . | h . a a | a .. h . | q . y_ | h .. a z | a_ h_" },
        new(Rise) { [Lead] = "z .. n_ | a .. h_ | q .. y_ | q y a h" },
        new(Chorus) { [Lead] = NormalChorus },
        new(Break) { [Arp] = "a~ a~ a~ a~ .... | h~ h~ h~ h~ .... | q~ q~ q~ q~ .... | y~ y~ y~ y~ ...." },
        new(Finale) { [Lead] = Mirror(NormalChorus) },
        new(Ending) { [Bell] = "q . y . | a h | a_h_!" },
    ]);

    /// <summary>
    /// In Break the Arp waits through three empty bars and enters in the fourth, which the Bell
    /// leaves empty with its closing |.
    /// </summary>
    public static Chart Hard { get; } = new(Difficulty.Hard, 5, "旋律的每一个音都交给你。\nEvery note of the tune is yours.",
    [
        new(Intro) { [Bell] = "| | q a h n | a_ h_" },
        new(Verse) { [Piano] = "a y h a z | h n z_ | h q a h n | a z h y | a y h a z | q a h_ | y+ h+ n a z | a_ h_" },
        new(Rise) { [Lead] = "z n a h_ | n z h a_ | a h q y_ | q y a> h>" },
        new(Chorus) { Pace = 1.1, [Lead] = HardChorus },
        new(Break) { [Bell] = "a= . h< . | h= a< | q= . y< . |", [Arp] = "| | | z~ z~ a~ a~ n~ n~ h~ h~" },
        new(Finale) { Pace = 1.1, [Lead] = Mirror(HardChorus) },
        new(Ending) { Pace = 1.1, [Bell] = "q a h n | a_ h_ | q_y_!" },
    ])
    { Pace = 1.15 };

    /// <summary>
    /// The second part stays on the side the tune leaves free. In Chorus the Lead has n, h and y
    /// for four bars while the Kick has z and a, then they cross. In Finale the Arp fills the ends
    /// of bars where the Lead stops: eight dots pass half of bar two's sixteen places before it
    /// enters.
    /// </summary>
    public static Chart Expert { get; } = new(Difficulty.Expert, 8, "一只手唱歌，一只手打拍子。\nOne hand sings, the other keeps the beat.",
    [
        new(Intro) { [Arp] = "| | z a q a n h y h | z~ a~ q~ a~ n~ h~ y~ h~" },
        new(Verse)
        {
            [Piano] = "h y h n n | y h n_ | h y h n n | h n h y | a q a z z | q a z_ | q+ a+ z a z | a_ z_",
            [Kick] = Both("z a z a | % | % | z a z a>"),
        },
        new(Rise)
        {
            [Lead] = "z n a h_ | n z h a_ | a h q . |",
            [Arp] = "| | ........ z n a h q y a h | z n z n a h a h q y q y a>h> ...",
        },
        new(Chorus)
        {
            Pace = 1.1,
            [Lead] = "y! h y y> h | h n h y_ | h n h y y> | y h n h_ | a z a q q> | q+ a+ z z a | z a q q> a | a_ z a",
            [Kick] = "z . z a | z . z a | z . z a | z . z a@8 | n . n h | n . n h | n . n h | n h@0 n .",
        },
        new(Break)
        {
            [Bell] = "q= . y< . | y= q< | q= . y< . |",
            [Arp] = ".. z z .. n n | .. n n .. z z | .. z z .. n n | z n z n a h a h",
        },
        new(Finale)
        {
            Pace = 1.1,
            [Lead] = "qy! a h q y | a h a . | h a h y q | h a h . | z n a h q | y a h z n | a h q y> q> | ah ..",
            [Arp] = "| ........ n z h a y q y> . | | ........ z n a h q y q> . | | | | .... z n a h q y a h z n ..",
        },
        new(Ending) { Pace = 1.1, [Bell] = "qy! a h n | a_n_ z_h_ | q_y_!" },
    ])
    { Pace = 1.3 };
}
