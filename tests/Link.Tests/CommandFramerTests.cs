using System.Text;
using Kelvoranthe.Link.Debuggers;

namespace Kelvoranthe.Link.Tests;

public sealed class CommandFramerTests
{
    [Fact]
    public void CommandsComeOutWholeAndInOrderHoweverTheBytesAreSplit()
    {
        byte[] stream = Encoding.UTF8.GetBytes("$hello.平板<EO<EOF>$loadChart.谱面<EOF>\r\n$start.<EOF>$unfinished");

        Assert.All(Enumerable.Range(1, stream.Length), size =>
        {
            var framer = new CommandFramer();
            Assert.Equal(
                ["$hello.平板<EO<EOF>", "$loadChart.谱面<EOF>", "$start.<EOF>"],
                stream.Chunk(size).SelectMany(block => framer.Append(block)));
        });
    }
}
