namespace Kelvoranthe.Platform.Audio;

/// <summary>Decoded sound: one or two interleaved channels of 16 bits.</summary>
internal sealed record Samples(short[] Data, int Channels, int Rate)
{
    public int Frames { get; } = Data.Length / Channels;
}
