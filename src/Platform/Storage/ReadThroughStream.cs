/*
 * Gives forward-only wrappers their common part: seeking, writing and length are refused, while
 * Read is left to the derived class, which pulls from Source. Disposing the outermost wrapper
 * disposes each source beneath it in turn.
 */
namespace Kelvoranthe.Platform.Storage;

/// <summary>A stream that only reads through to another, which it owns.</summary>
public abstract class ReadThroughStream(Stream source) : Stream
{
    public override bool CanRead => true;

    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    protected Stream Source => source;

    /// <summary>
    /// Does nothing instead of throwing, since a stream that cannot write has nothing to flush.
    /// </summary>
    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            source.Dispose();
        }

        base.Dispose(disposing);
    }
}
