using System.Buffers;
using System.Buffers.Text;

namespace Kelvoranthe.Link.Debuggers;

/// <summary>Decodes Base64 from one stream into another a block at a time, so that a long text is never held whole.</summary>
internal static class Base64Copy
{
    private const int DecodedBlockBytes = 48 << 10;

    /// <exception cref="FormatException">The text is not Base64.</exception>
    public static void Decode(Stream base64, Stream target)
    {
        byte[] text = new byte[DecodedBlockBytes / 3 * 4];
        byte[] bytes = new byte[DecodedBlockBytes];
        for (int kept = 0, read = -1; read != 0;)
        {
            read = base64.Read(text, kept, text.Length - kept);
            int length = kept + WithoutSpaces(text.AsSpan(kept, read));

            // The last four characters wait for the end, since only they may be padded.
            int ready = read == 0 ? length : Math.Max(length / 4 * 4 - 4, 0);
            OperationStatus status =
                Base64.DecodeFromUtf8(text.AsSpan(0, ready), bytes, out int consumed, out int written, isFinalBlock: read == 0);
            if (status == OperationStatus.InvalidData)
            {
                throw new FormatException("The text is not Base64.");
            }

            target.Write(bytes, 0, written);
            kept = length - consumed;
            text.AsSpan(consumed, kept).CopyTo(text);
        }
    }

    // Tools break long Base64 into lines.
    private static int WithoutSpaces(Span<byte> text)
    {
        int kept = 0;
        foreach (byte next in text)
        {
            if (next is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n'))
            {
                text[kept++] = next;
            }
        }

        return kept;
    }
}
