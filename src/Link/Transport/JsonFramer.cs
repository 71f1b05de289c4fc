using System.Buffers;

namespace Kelvoranthe.Link.Transport;

/// <summary>
/// Cuts objects out of a stream by the depth of its braces. Braces count inside strings too, as they do for every peer, and
/// whatever lies between objects is dropped.
/// </summary>
public sealed class JsonFramer(Action<ReadOnlySpan<byte>> deliver)
{
    public const int LongestObjectBytes = 1_000_000;

    private readonly ArrayBufferWriter<byte> assembled = new();
    private int depth;

    public void Take(ReadOnlySpan<byte> bytes)
    {
        foreach (byte next in bytes)
        {
            if (depth == 0 && next != '{')
            {
                continue;
            }

            if (assembled.WrittenCount == LongestObjectBytes)
            {
                CloseObject();
                continue;
            }

            assembled.Write([next]);
            if (next == '{')
            {
                depth++;
            }
            else if (next == '}' && --depth == 0)
            {
                deliver(assembled.WrittenSpan);
                CloseObject();
            }
        }
    }

    private void CloseObject()
    {
        assembled.ResetWrittenCount();
        depth = 0;
    }
}
