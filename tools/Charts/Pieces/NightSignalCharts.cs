/*
 * Charts one piece at three levels that share a plan: Finale answers Drop, and Rebuild answers
 * Build with the sides swapped. Phrases needed in both halves of such a pair are constants, turned
 * over with Mirror. Both makes eight bars of a four-bar phrase, which is why Normal's Surge is
 * half as long on the page as Expert's.
 */
using static Kelvoranthe.Tools.Charts.Fingering;
using static Kelvoranthe.Tools.Scores.Pieces.NightSignal;

namespace Kelvoranthe.Tools.Charts.Pieces;

/// <summary>The fastest piece. Streams always alternate hands, so they are a matter of stamina and not of luck.</summary>
internal static class NightSignalCharts
{
    private const string NormalDrop = """
        z! . a . y . | h_ a_ . | n . h . q . | a_ h_ . | z . a . y . | q_ h_ . | n . h . q . | y a h>
        """;

    /// <summary>
    /// Only four bars long, so Drop and Finale both pass it through Both to match the eight of
    /// NormalDrop. Its first bar has six places, like "z! . a . y ." there.
    /// </summary>
    private const string ExpertDrop = "z! n ah q y> a | q_ h_ z | n z ah y q> h | y_ a_ n";
    /// <summary>
    /// The bars have 4, 4, 8 and 13 places, the same as Normal's Build. Pairs such as zn use both
    /// sides at once, so the mirrored Rebuild differs only from the third bar on.
    /// </summary>
    private const string ExpertBuild = "zn zn ah ah | zn zn ah ah | z n z n a h a h | q . y . q . y . a . h . q>y>";

    /// <summary>
    /// Each bar has sixteen places. The last one reaches that with twelve taps, the pair q&gt;y&gt;
    /// and three dots, so the dots must stay.
    /// </summary>
    private const string LunaticBuild = """
        z n z n a . h . z n z n a . h . | n z n z h . a . n z n z h . a . |
        z n z n a h a h z n z n a h a h | q y q y a h a h z n z n q>y> ...
        """;

    /// <summary>
    /// Rebuild is Build mirrored by hand: "a . h ." becomes "h . a .", and the closing q&gt;y&gt;
    /// stays as it is. A change to one has to be carried over to the other.
    /// </summary>
    public static Chart Normal { get; } = new(Difficulty.Normal, 5, "听到了吗？两短一长。\nDo you hear it? Two short, one long.",
    [
        new(Intro) { [Signal] = "| | | a . h" },
        new(Verse) { [Signal] = Both("a . a . h | a . y> | h . h . a | h . q>") },
        new(Chase) { [Square] = Both("z . a .. h | n . h_ | z . a .. y | h . q_") },
        new(Build) { [Snare] = "a . h . | a h a h | z~ . z~ . n~ . n~ . | a~ ... h~ ... a~ ... q>y>" },
        new(Drop) { Pace = 1.1, [Lead] = NormalDrop },
        new(Surge) { Pace = 1.1, [Signal] = Both("z+ ... a+ . q ... y | h= .. a< .. | n+ ... h+ . y ... q | a= .. h< ..") },
        new(Silence) { [Signal] = "ah! .. | | a . a . h | a . y>" },
        new(Rebuild) { [Snare] = "h . a . | h a h a | n~ . n~ . z~ . z~ . | h~ ... a~ ... h~ ... q>y>" },
        new(Finale) { Pace = 1.1, [Lead] = Mirror(NormalDrop) },
        new(Ending) { Pace = 1.1, [Lead] = "z . a . y . | a_h_! |" },
    ])
    { Pace = 0.85 };

    public static Chart Expert { get; } = new(Difficulty.Expert, 10, "信号越来越近了。\nThe signal is getting closer.",
    [
        new(Intro) { [Signal] = "| | | a h qy" },
        new(Verse) { [Signal] = Both("a h a h q | a h y> | h a h a y | h a q>"), [Snare] = Both("n n | z zn | z z | n zn") },
        new(Chase)
        {
            [Square] = Both("z n a y h a | n z h_ | n z h q a h | z n q_"),
            [Kick] = Both("| . z | | . n"),
            [Snare] = Both("| . a | | . h"),
        },
        new(Build) { [Snare] = ExpertBuild },
        new(Drop) { Pace = 1.1, [Lead] = Both(ExpertDrop), [Snare] = Both("| n a | | z h") },
        new(Surge)
        {
            Pace = 1.1,
            [Signal] = """
                z . a . y h z . a . y@8  | q+ a+ z y+ h+ n | n . h . q a n . h . q@-8 | y+ h+ n q+ a+ z |
                z n a h q y z . a . y@8  | q+ a+ z y+ h+ n | n z h a y q n . h . q@0  | y h n q a z
                """,
        },
        new(Silence) { [Signal] = "ah! .. | | z z a= . h< | n n y>" },
        new(Rebuild) { [Snare] = Mirror(ExpertBuild) },
        new(Finale) { Pace = 1.1, [Lead] = Both(Mirror(ExpertDrop)), [Snare] = Both("| z h | | n a") },
        new(Ending) { Pace = 1.1, [Lead] = "z n ah q y> a | q_y_! |", [Signal] = "| | a h q>y>" },
    ]);

    /// <summary>
    /// The Arp enters where the other part thins out. In Chase, eight dots pass half of bar two, in
    /// which the Square has just "ah z .". In Drop it starts on z, a and q while the Lead holds h_,
    /// and bar four reverses the sides. Spaced dots count like joined ones: ". . h@360!" has three
    /// places, as has Normal's "ah! ..".
    /// </summary>
    public static Chart Lunatic { get; } = new(Difficulty.Lunatic, 14, "全频段，全功率。\nAll bands, full power.",
    [
        new(Intro) { [Signal] = "| | | ah ah q>y>" },
        new(Verse)
        {
            [Signal] = Both("h h y h y | h h y> | h h y h y | y h n>"),
            [Kick] = Both("z z | z z | z z | z z"),
            [Snare] = Both("a a | a q> | a a | a q>"),
        },
        new(Chase)
        {
            [Square] = Both("zn a h qy a zn | ah z . | zn h a qy h zn | ah n ."),
            [Arp] = Both("| ........ n z n z h a y> . | | ........ z n z n a h q> ."),
        },
        new(Build) { [Arp] = LunaticBuild },
        new(Drop)
        {
            Pace = 1.1,
            [Lead] = Both("zn! ah qy a y> q | h_ .. | zn ah qy h q> y | a_ .."),
            [Arp] = Both("| z . a . q . a y q h a n z>h> ... | | n . h . y . h q y a h z n>a> ..."),
        },
        new(Surge)
        {
            Pace = 1.1,
            [Signal] = """
                z n a h qy ah z n a h y@10 | q+y+ a+h+ zn q+y+ a+h+ zn | n z h a qy ah n z h a q@-10 | qy ah zn qy ah zn |
                z n a h qy ah z n a h y@10 | q+y+ a+h+ zn q+y+ a+h+ zn | n z h a qy ah n z h a q@0   | qy ah zn qy ah z>n>
                """,
        },
        new(Silence) { [Signal] = ". . h@360! | | a@0 z q= . y< | n h q>y>" },
        new(Rebuild) { [Arp] = Mirror(LunaticBuild) },
        new(Finale)
        {
            Pace = 1.2,
            [Arp] = Both("""
                zn! . a h q y a h z n a h q> . y> . | a h z n a h qy . a h z n a> . h> . |
                zn . h a y q h a n z h a y> . q> .  | h a n z h a qy . zn . ah . q>y> ...
                """),
        },
        new(Ending) { Pace = 1.2, [Lead] = "zn zn ah qy a>h> zn | q_y_! |", [Signal] = "| | ah ah q>y>" },
    ])
    { Pace = 1.1 };
}
