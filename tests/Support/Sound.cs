/*
 * Turns Vorbis files and raw float bytes into two channels of equal length, to be read at a sample
 * or between two. Both ways in end in Split, which undoes the interleaving, so the reading methods
 * need not know the source.
 */
using System.Runtime.InteropServices;
using NVorbis;

namespace Kelvoranthe.Tests.Support;

/// <summary>Stereo as two channels of floats.</summary>
public sealed record Sound(float[][] Channels, int Rate)
{
    public int Length => Channels[0].Length;

    public static Sound Decode(string path)
    {
        using var reader = new VorbisReader(path);
        float[] interleaved = new float[reader.TotalSamples * reader.Channels];
        int read = 0;
        // A call may give fewer floats than asked for, so each one continues where the last
        // stopped; a zero ends the loop early, and just the filled part is split.
        while (read < interleaved.Length && reader.ReadSamples(interleaved, read, interleaved.Length - read) is > 0 and int count)
        {
            read += count;
        }

        return Split(interleaved.AsSpan(0, read), reader.Channels, reader.SampleRate);
    }

    /// <summary>32-bit float stereo, as the disk driver writes it.</summary>
    public static Sound FromFloats(byte[] file, int rate) =>
        Split(MemoryMarshal.Cast<byte, float>(file.AsSpan(0, file.Length / 8 * 8)), 2, rate);

    /// <summary>Between two samples as the mixer reads it.</summary>
    public double At(int channel, double position)
    {
        // Stops one short of the last sample so that at + 1 exists: of 10 samples, position 9
        // gives at = 8 and weight 1, which is sample 9. With fewer than two samples, Clamp throws.
        int at = Math.Clamp((int)position, 0, Length - 2);
        return float.Lerp(Channels[channel][at], Channels[channel][at + 1], (float)(position - at));
    }

    public double Both(int at) => Channels[0][at] + Channels[1][at];

    private static Sound Split(ReadOnlySpan<float> interleaved, int channels, int rate)
    {
        int frames = interleaved.Length / channels;
        float[][] split = [new float[frames], new float[frames]];
        for (int i = 0; i < frames; i++)
        {
            split[0][i] = interleaved[i * channels];
            // The frame's last channel: index 2i + 1 for stereo, but i for mono, which puts the
            // same samples on both sides.
            split[1][i] = interleaved[(i * channels) + channels - 1];
        }

        return new Sound(split, rate);
    }
}
