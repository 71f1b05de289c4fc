using System.Text;

namespace Kelvoranthe.Link.Debuggers;

/// <summary>
/// Cuts one connection's bytes into commands, held as bytes in pieces of a fixed size taken from the budget, so that neither
/// a long command nor many short ones cost more than they hold. A read may end anywhere, even inside a character.
/// </summary>
public sealed class CommandFramer(CommandBudget budget) : IDisposable
{
    public const string EndMark = "<EOF>";

    /// <summary>A track's music, as Base64, with room to spare.</summary>
    public const int MostCommandBytes = 16 << 20;

    private const int PieceBytes = 64 << 10;

    private static readonly byte[] EndMarkBytes = Encoding.UTF8.GetBytes(EndMark);

    private readonly List<byte[]> pieces = [];
    private int lastPieceFill;
    private long pendingBytes;
    private int matched;
    private bool hasFramed;

    /// <summary>Yields the commands that a block completes, in order and with their end marks.</summary>
    /// <exception cref="InvalidDataException">A command has grown too long to be one.</exception>
    public async Task<List<DebugCommand>> Append(ReadOnlyMemory<byte> block, CancellationToken cancel)
    {
        List<DebugCommand> commands = [];
        bool isFramed = false;
        try
        {
            int from = 0;
            for (int at = 0; at < block.Length; at++)
            {
                byte next = block.Span[at];

                // A tool may well end each command with a line break.
                if (hasFramed && pendingBytes == 0 && at == from && next is (byte)'\r' or (byte)'\n')
                {
                    from++;
                    continue;
                }

                // The end mark's first byte appears nowhere else in it, so a mismatch can only begin a match anew.
                matched = next == EndMarkBytes[matched] ? matched + 1 : next == EndMarkBytes[0] ? 1 : 0;
                if (matched == EndMarkBytes.Length)
                {
                    await Keep(block[from..(at + 1)], cancel);
                    commands.Add(await Cut(cancel));
                    (from, matched, hasFramed) = (at + 1, 0, true);
                }
            }

            await Keep(block[from..], cancel);
            isFramed = true;
            return commands;
        }
        finally
        {
            // Commands that nobody will carry out must not keep their share.
            if (!isFramed)
            {
                commands.ForEach(command => command.Dispose());
            }
        }
    }

    /// <summary>Gives back what an unfinished command holds.</summary>
    public void Dispose()
    {
        budget.Give((long)pieces.Count * PieceBytes);
        pieces.Clear();
        (lastPieceFill, pendingBytes) = (0, 0);
    }

    private async Task Keep(ReadOnlyMemory<byte> bytes, CancellationToken cancel)
    {
        if (pendingBytes + bytes.Length > MostCommandBytes)
        {
            throw new InvalidDataException("The command is too long.");
        }

        while (bytes.Length > 0)
        {
            if (pieces.Count == 0 || lastPieceFill == PieceBytes)
            {
                await budget.Take(PieceBytes, cancel);
                pieces.Add(new byte[PieceBytes]);
                lastPieceFill = 0;
            }

            int count = Math.Min(bytes.Length, PieceBytes - lastPieceFill);
            bytes.Span[..count].CopyTo(pieces[^1].AsSpan(lastPieceFill));
            (lastPieceFill, pendingBytes, bytes) = (lastPieceFill + count, pendingBytes + count, bytes[count..]);
        }
    }

    private async Task<DebugCommand> Cut(CancellationToken cancel)
    {
        DebugCommand command;
        if (pieces.Count == 1)
        {
            // A short command is copied out, so that its piece serves the next one.
            byte[] copy = pieces[0][..lastPieceFill];
            await budget.Take(copy.Length, cancel);
            command = new DebugCommand([copy], budget, copy.Length);
            lastPieceFill = 0;
        }
        else
        {
            IEnumerable<ArraySegment<byte>> whole = pieces.Take(pieces.Count - 1).Select(piece => new ArraySegment<byte>(piece));
            ArraySegment<byte>[] parts = [.. whole, new(pieces[^1], 0, lastPieceFill)];
            command = new DebugCommand(parts, budget, (long)pieces.Count * PieceBytes);
            pieces.Clear();
        }

        pendingBytes = 0;
        return command;
    }
}
