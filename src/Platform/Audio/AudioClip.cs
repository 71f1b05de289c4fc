using NVorbis;

namespace Kelvoranthe.Platform.Audio;

/// <summary>
/// An OGG Vorbis file. A clip is cheap: it is decoded when something is about to play it, and stays decoded only
/// while that something holds on to it.
/// </summary>
public sealed class AudioClip
{
    private const double LongestSeconds = 30 * 60;
    private const int DecodeBlockFrames = 4096;

    private readonly string path;
    private readonly WeakReference<Samples?> decoded = new(null);

    private AudioClip(string path, double length) => (this.path, Length) = (path, length);

    /// <summary>The file's name without its extension.</summary>
    public string Name => Path.GetFileNameWithoutExtension(path);

    /// <summary>In seconds.</summary>
    public double Length { get; }

    /// <summary>Reads no more of the file than tells its length.</summary>
    /// <exception cref="IOException">The file is missing or is not OGG Vorbis.</exception>
    public static AudioClip Open(string path) => new(path, Read(path, reader => reader.TotalTime.TotalSeconds));

    internal Samples Decode(CancellationToken cancellation)
    {
        if (!decoded.TryGetTarget(out Samples? samples))
        {
            samples = Read(path, reader => Decode(path, reader, cancellation));
            decoded.SetTarget(samples);
        }

        return samples;
    }

    private static T Read<T>(string path, Func<VorbisReader, T> read)
    {
        using FileStream file = File.OpenRead(path);
        using VorbisReader reader = Decoding(path, () => new VorbisReader(file, closeOnDispose: false));
        return Decoding(path, () => reader.TotalTime.TotalSeconds) is > 0 and <= LongestSeconds
            ? read(reader)
            : throw new IOException($"{path} is empty or too long.");
    }

    private static Samples Decode(string path, VorbisReader reader, CancellationToken cancellation)
    {
        (int stride, int rate, long frames) = Decoding(path, () => (reader.Channels, reader.SampleRate, reader.TotalSamples));
        int channels = Math.Min(stride, 2);
        short[] data = new short[frames * channels];
        float[] block = new float[DecodeBlockFrames * stride];
        int written = 0;
        while (written < data.Length && Decoding(path, () => reader.ReadSamples(block, 0, block.Length)) is > 0 and int count)
        {
            cancellation.ThrowIfCancellationRequested();
            for (int frame = 0; frame < count && written < data.Length; frame += stride)
            {
                for (int channel = 0; channel < channels; channel++)
                {
                    data[written++] = (short)(Math.Clamp(block[frame + channel], -1, 1) * short.MaxValue);
                }
            }
        }

        return new Samples(data, channels, rate);
    }

    /// <summary>
    /// A call into the decoder, which meets damaged input with errors of every kind. Only these calls are so wrapped, so
    /// that a fault of the game's own steps between them is told as the fault it is.
    /// </summary>
    private static T Decoding<T>(string path, Func<T> decode)
    {
        try
        {
            return decode();
        }
        catch (Exception error) when (error is not (IOException or OperationCanceledException))
        {
            throw new IOException($"{path} is not OGG Vorbis: {error.Message}", error);
        }
    }
}
