/*
 * Plays rounds on one signed-in game and samples its memory twice, after 5 rounds and after 45
 * more, so that whatever a round leaves behind adds up to a ratio. Run prepares the data and opens
 * the star map, MegabytesAfter plays a batch and takes a sample, and PlayRound starts and ends on
 * the star map, which is what lets rounds follow one another. The same game must serve both
 * batches, or the second sample would not hold what the first left.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Tests.Support;

namespace Kelvoranthe.Benchmarks;

/// <summary>What a long evening leaves behind: rounds of star map, play and result, with some frames of each drawn.</summary>
internal static class MemoryBenchmark
{
    private const int FewRounds = 5;
    private const int ManyRounds = 50;
    private const int DrawnFrames = 5;
    private const double BytesInMegabyte = 1 << 20;

    public static void Run(Report report)
    {
        using var services = new TestServices();
        using TestGame game = TestGame.SignedIn(services);
        game.Data.Write("tours/1", "");
        game.OpenStarMap();
        (double Process, double Heap) early = MegabytesAfter(FewRounds, game);
        (double Process, double Heap) late = MegabytesAfter(ManyRounds - FewRounds, game);
        report.Figure("working set after 5 rounds of map, play and result", early.Process, "MB");
        report.Figure("working set after 50 rounds", late.Process, "MB", atMost: 300);
        // Both samples include what the process needs at rest, so a small leak moves this ratio
        // little: from 200 MB to 220 MB is 1.1, the limit.
        report.Figure("50 rounds against 5", late.Process / early.Process, "times", atMost: 1.1);
        report.Figure("growth of the managed heap between them", late.Heap - early.Heap, "MB");
    }

    // No collection is forced for the working set: it is the one that a player's machine has to bear.
    private static (double Process, double Heap) MegabytesAfter(int rounds, TestGame game)
    {
        for (int round = 0; round < rounds; round++)
        {
            PlayRound(game);
        }

        // The tuple is evaluated from left to right, so the working set is read before the heap's
        // figure forces its collection.
        return (Environment.WorkingSet / BytesInMegabyte, GC.GetTotalMemory(forceFullCollection: true) / BytesInMegabyte);
    }

    private static void PlayRound(TestGame game)
    {
        game.PressKey(Key.Enter);
        game.Press(Utils.StringOf("levels_play"));
        game.AwaitScene(SceneNames.Player);
        Draw(game);
        new ScriptedPlayer(game).Play();
        game.Reach(Utils.StringOf("result_continue"));
        Draw(game);
        game.PressKey(Key.Enter);
        game.AwaitStarMap();
        Draw(game);
    }

    private static void Draw(TestGame game)
    {
        for (int frame = 0; frame < DrawnFrames; frame++)
        {
            game.Run(0.5);
            game.Host.Render();
        }
    }
}
