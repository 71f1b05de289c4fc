namespace Kelvoranthe.Platform.Storage;

/// <summary>
/// Reads through to a stream from outside and fails as soon as more than a budget has come through it, whatever the source
/// declared of its length.
/// </summary>
/// <param name="tooLarge">What a read past the budget throws.</param>
public sealed class CountingStream(Stream source, long mostBytes, Func<Exception> tooLarge) : ReadThroughStream(source)
{
    /// <summary>The bytes read so far.</summary>
    public long Count { get; private set; }

    public override long Position
    {
        get => Count;
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer) => Counted(Source.Read(buffer));

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
        Counted(await Source.ReadAsync(buffer, cancellationToken).ConfigureAwait(false));

    private int Counted(int read)
    {
        Count += read;
        return Count <= mostBytes ? read : throw tooLarge();
    }
}
