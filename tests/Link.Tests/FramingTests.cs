/*
 * Feeds JsonFramer streams cut into reads of a given size and compares the objects it hands to its
 * callback with those put in. Frame does this for both tests: one with random streams, one around
 * the size limit.
 */
using System.Text;
using CsCheck;
using Kelvoranthe.Link.Transport;

namespace Kelvoranthe.Link.Tests;

public class FramingTests
{
    [Fact]
    public void Objects_come_out_whole_and_in_order_wherever_the_stream_is_cut()
    {
        Gen<string> objects = Gen.OneOfConst("{}", """{"Type":11}""", """{"Judges":{"1":0},"Type":8}""", """{"TrackId":"星"}""");
        // Stray text between objects may hold closing braces, quotes and zero characters but no
        // opening brace, which would begin an object.
        Gen<string> between = Gen.String[Gen.Char["} \r\n\0x\""], 0, 4];
        Gen.Select(Gen.Select(between, objects).Array[0, 20], Gen.Int[1, 40]).Sample((stream, readBytes) =>
            Assert.Equal(
                stream.Select(piece => piece.Item2),
                Frame(string.Concat(stream.Select(piece => piece.Item1 + piece.Item2)), readBytes)));
    }

    [Theory]
    [InlineData(1_000_000, true)]
    [InlineData(1_000_001, false)]
    [InlineData(3_000_000, false)]
    public void An_object_past_the_limit_is_dropped_and_the_next_one_is_not(int bytes, bool isKept)
    {
        // The two braces count towards the size, hence the two spaces fewer.
        string large = $"{{{new string(' ', bytes - 2)}}}";
        Assert.Equal(isKept ? [bytes, 2] : [2], Frame(large + "{}", 4096).Select(text => text.Length));
    }

    private static List<string> Frame(string stream, int readBytes)
    {
        List<string> found = [];
        var framer = new JsonFramer(bytes => found.Add(Encoding.UTF8.GetString(bytes)));
        foreach (byte[] read in Encoding.UTF8.GetBytes(stream).Chunk(readBytes))
        {
            framer.Take(read);
        }

        return found;
    }
}
