using System.Buffers;
using System.Text;

namespace Kelvoranthe.Link.Debuggers;

/// <summary>Cuts one connection's bytes into commands. Each is decoded whole, so a read may end inside a character.</summary>
public sealed class CommandFramer
{
    public const string EndMark = "<EOF>";

    // A track's music, as Base64, with room to spare.
    private const int MostPendingBytes = 16 << 20;

    private static readonly byte[] EndMarkBytes = Encoding.UTF8.GetBytes(EndMark);

    private ArrayBufferWriter<byte> pending = new();
    private bool hasFramed;

    /// <summary>Yields the commands that a block completes, in order and with their end marks.</summary>
    /// <exception cref="InvalidDataException">A command has grown too long to be one.</exception>
    public List<string> Append(ReadOnlySpan<byte> block)
    {
        int searched = Math.Max(pending.WrittenCount - EndMarkBytes.Length + 1, 0);
        pending.Write(block);
        ReadOnlySpan<byte> rest = pending.WrittenSpan;
        List<string> commands = [];
        for (; rest[searched..].IndexOf(EndMarkBytes) is >= 0 and int found; searched = 0)
        {
            int length = searched + found + EndMarkBytes.Length;

            // A tool may well end each command with a line break.
            commands.Add(Encoding.UTF8.GetString(hasFramed ? rest[..length].TrimStart("\r\n"u8) : rest[..length]));
            hasFramed = true;
            rest = rest[length..];
        }

        if (commands.Count > 0)
        {
            pending = new ArrayBufferWriter<byte>();
            pending.Write(rest);
        }

        return pending.WrittenCount <= MostPendingBytes ? commands : throw new InvalidDataException("The command is too long.");
    }
}
