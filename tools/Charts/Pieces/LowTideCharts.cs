/*
 * Charts one piece for a single player and, at the harder level, for two. Both charts share the
 * same sections and fill matching bars with the same number of places, so "z .. y h" and "z a q q
 * a" are both five.
 */
using static Kelvoranthe.Tools.Scores.Pieces.LowTide;

namespace Kelvoranthe.Tools.Charts.Pieces;

/// <summary>Charts that lean back into the swing.</summary>
internal static class LowTideCharts
{
    public static Chart Normal { get; } = new(Difficulty.Normal, 3, "不着急，潮水会等你。\nNo hurry. The tide will wait.",
    [
        new(Verse) { [Marimba] = "z .. y h | a . z_ | n .. q a | h . n_ | z .. h y | q . a h h | a . z y_ | h . n a a" },
        new(Chorus) { [Flute] = "a_! .. y h | a_ . n_ | h_ .. q a | h_ . z_ | a . a . h n | z . h y h | a_ .. | z+ a+ q y>" },
        new(Solo)
        {
            [Guitar] = "q~ . q~ . a . a_ | y~ . y~ . h . h_ | z~ . z~ . a . q_ | n . h . y> q>",
        },
        new(Return) { [Flute] = "ah! . h . a z | n . a q a | h_ .. q y | q_ . h_" },
        new(Ending) { [Marimba] = "y . h z a | a_h_!" },
    ])
    { Pace = 1.3 };

    /// <summary>
    /// The drums sit on the side the tune is not using: in Chorus the Flute starts on z, a and q
    /// with Kick on n and Snare on h, and bar three swaps them. Closing | signs spell out the empty
    /// bars, so all four parts of Chorus come to eight.
    /// </summary>
    public static Chart Hard { get; } = new(Difficulty.Hard, 6, "把浪花推给对面的人。\nPass the wave to the other shore.",
    [
        new(Verse)
        {
            // Links cross from side to side at the bar line, q= to y< and y= to q<, and the Kick
            // below changes sides with them.
            [Marimba] = "z a q q a | q a z_ | n h y y h | y h n_ | z a q a q= | y< h n h y | y h n y= | q< a z a q",
            [Kick] = "n . n | n . h | z . z | z . a | n . n | z . z | z . z | n . n",
        },
        new(Chorus)
        {
            Pace = 1.1,
            [Flute] = "a_! z a q a | a_ z z_ | h_ n h y h | h_ n n_ | q a q q a z | n h y y h | a_h_ zn zn | z+n+ a+h+ qy q>y>",
            [Kick] = "n . n | n .. | z . z | z .. | n . n | z . z | |",
            [Snare] = "h h | h . | a a | a . | h h | a a | |",
            [Guitar] = "| n~ h~ y~ | | z~ a~ q~ | | | |",
        },
        new(Solo)
        {
            [Guitar] = "a q a z a q a= | h< y h n h y h= | a< z a q a q z | zn ah qy ah q>y> ah",
            [Snare] = "n> | z> | n> |",
        },
        new(Return)
        {
            Pace = 1.1,
            [Flute] = "qy! ah qy qy ah zn | zn ah qy qy ah | a_h_ zn ah qy q>y> | q_y_ ah z_n_",
        },
        new(Ending) { Pace = 1.1, [Marimba] = "q a z n h | a_h_!" },
    ])
    { IsForTwo = true, Pace = 1.5 };
}
