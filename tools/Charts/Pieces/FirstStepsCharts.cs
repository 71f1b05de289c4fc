/*
 * Teaches one kind of note in each section, then mixes several of them in Finale, with a single
 * part carrying them all.
 */
using static Kelvoranthe.Tools.Scores.Pieces.FirstSteps;

namespace Kelvoranthe.Tools.Charts.Pieces;

/// <summary>The tutorial's chart. Each lesson leaves its first bar and a half free for reading.</summary>
internal static class FirstStepsCharts
{
    public static Chart Normal { get; } = new(Difficulty.Normal, 1, "",
    [
        new(Tap) { [Tune] = "| . a | a h | h a" },
        new(Rows) { [Tune] = "| . q | q a z | y h n" },
        new(Touch) { [Tune] = "| . a~ a~ a~ a~ | . h~ h~ h~ h~ | . q~ q~ q~ q~ ." },
        new(Flick) { [Tune] = "| . a> | h> a> | h> a>" },
        new(Hold) { [Tune] = "| . a_ | h_ | a_h_" },
        new(Chain) { [Tune] = "| . z+ a+ | q y+ h+ | n ." },
        new(Link) { [Tune] = "| . a= | h< h= | a<" },
        new(Rotate) { [Tune] = "| . a@8 | h h@-8 | a a@0" },
        new(Finale) { [Tune] = "| . a h | a_ y q | h> a~ a~ a~ h | a= h< | a_h_!" },
    ]);
}
