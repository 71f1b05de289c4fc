using System.Text;

namespace Kelvoranthe.Link.Debuggers;

/// <summary>
/// One framed command, end mark and all, held as the bytes that came in for as long as it is being carried out. Its share of
/// the budget comes back when it is disposed.
/// </summary>
public sealed class DebugCommand : IDisposable
{
    private readonly IReadOnlyList<ArraySegment<byte>> parts;
    private readonly CommandBudget budget;
    private long held;

    internal DebugCommand(IReadOnlyList<ArraySegment<byte>> parts, CommandBudget budget, long held)
    {
        (this.parts, this.budget, this.held) = (parts, budget, held);
        Length = parts.Sum(part => (long)part.Count);
    }

    /// <summary>In bytes.</summary>
    public long Length { get; }

    /// <summary>Reads the command from its start.</summary>
    public Stream Open() => new PartsStream(parts, Length, leavesOutMarks: false);

    /// <summary>Reads what the command says: every "$" left out, and without its end mark.</summary>
    public Stream OpenContent() => new PartsStream(parts, Length - CommandFramer.EndMark.Length, leavesOutMarks: true);

    /// <summary>The command as text, for a log or a test; a long one is cut short.</summary>
    public string Text(int mostBytes = int.MaxValue)
    {
        byte[] text = new byte[Math.Min(Length, mostBytes)];
        using Stream command = Open();
        command.ReadExactly(text);
        return Encoding.UTF8.GetString(text);
    }

    public void Dispose()
    {
        budget.Give(Interlocked.Exchange(ref held, 0));
    }

    private sealed class PartsStream(IReadOnlyList<ArraySegment<byte>> parts, long length, bool leavesOutMarks) : Stream
    {
        private int part;
        private int offset;
        private long left = length;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            while (true)
            {
                int count = Copy(buffer);
                int kept = leavesOutMarks ? WithoutMarks(buffer[..count]) : count;
                if (kept > 0 || count == 0)
                {
                    return kept;
                }
            }
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        private static int WithoutMarks(Span<byte> bytes)
        {
            int kept = 0;
            foreach (byte next in bytes)
            {
                if (next != (byte)'$')
                {
                    bytes[kept++] = next;
                }
            }

            return kept;
        }

        private int Copy(Span<byte> buffer)
        {
            while (part < parts.Count && offset == parts[part].Count)
            {
                (part, offset) = (part + 1, 0);
            }

            if (part == parts.Count || left == 0)
            {
                return 0;
            }

            int count = (int)Math.Min(Math.Min(buffer.Length, parts[part].Count - offset), left);
            parts[part].AsSpan(offset, count).CopyTo(buffer);
            (offset, left) = (offset + count, left - count);
            return count;
        }
    }
}
