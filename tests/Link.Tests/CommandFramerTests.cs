/*
 * Checks how CommandFramer cuts a byte stream into commands ending in <EOF>, and how it accounts
 * for the bytes it holds. Framer and commands draw on one CommandBudget, which must be full again
 * once both are disposed; AssertAllGivenBack ends each test with that.
 */
using System.Text;
using Kelvoranthe.Link.Debuggers;

namespace Kelvoranthe.Link.Tests;

public sealed class CommandFramerTests
{
    private const long Budget = 64 << 20;

    [Fact]
    public void CommandsComeOutWholeAndInOrderHoweverTheBytesAreSplit()
    {
        // Holds a false start of the terminator, characters of several bytes, a line break between
        // commands and a tail without an end.
        byte[] stream = Encoding.UTF8.GetBytes("$hello.平板<EO<EOF>$loadChart.谱面<EOF>\r\n$start.<EOF>$unfinished");

        // Sizes from one byte to the whole stream put cuts inside terminators and characters.
        Assert.All(Enumerable.Range(1, stream.Length), size =>
        {
            var budget = new CommandBudget(Budget);
            var framer = new CommandFramer(budget);
            List<DebugCommand> commands = [.. stream.Chunk(size).SelectMany(block => Frame(framer, block))];

            Assert.Equal(
                ["$hello.平板<EO<EOF>", "$loadChart.谱面<EOF>", "$start.<EOF>"], commands.Select(command => command.Text()));
            Assert.Equal(["hello.平板<EO", "loadChart.谱面", "start."], commands.Select(Content));
            AssertAllGivenBack(budget, framer, commands);
        });
    }

    [Fact]
    public void ALongCommandIsHeldInPiecesAndWhatAConnectionHeldComesBackWhenItEnds()
    {
        var budget = new CommandBudget(Budget);
        var framer = new CommandFramer(budget);
        string music = new('A', (CommandFramer.MostCommandBytes / 2) + 3);
        byte[] stream = Encoding.ASCII.GetBytes($"$loadMusic.{music}<EOF>$hello.x<EOF>$loadMusic.{music}");

        List<DebugCommand> commands = [.. stream.Chunk(409_600).SelectMany(block => Frame(framer, block))];

        Assert.Equal([$"loadMusic.{music}", "hello.x"], commands.Select(Content));
        // Nothing is disposed yet, so both finished commands and the unfinished one still count,
        // with at most 1 MiB to spare.
        Assert.InRange(Budget - budget.Left, stream.Length, stream.Length + (1 << 20));
        // The unfinished command is already past half the limit, so another half takes it over.
        Assert.Throws<InvalidDataException>(() => Frame(framer, new byte[CommandFramer.MostCommandBytes / 2]));
        AssertAllGivenBack(budget, framer, commands);
    }

    private static List<DebugCommand> Frame(CommandFramer framer, byte[] block) =>
        Blocking.Run(() => framer.Append(block, CancellationToken.None));

    private static string Content(DebugCommand command)
    {
        using var reader = new StreamReader(command.OpenContent(), Encoding.UTF8);
        return reader.ReadToEnd();
    }

    private static void AssertAllGivenBack(CommandBudget budget, CommandFramer framer, List<DebugCommand> commands)
    {
        commands.ForEach(command => command.Dispose());
        framer.Dispose();
        Assert.Equal(Budget, budget.Left);
    }
}
