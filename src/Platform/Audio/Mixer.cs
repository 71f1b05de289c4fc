namespace Kelvoranthe.Platform.Audio;

/// <summary>Sums music and short sounds for the device. Without a device it keeps their time by the host's clock.</summary>
public sealed class Mixer
{
    public const int SampleRate = 48000;

    private const int ShortSoundVoices = 32;

    // Below this the sum passes untouched; above it, it bends towards full scale in place of clipping.
    private const float LimiterKnee = 0.8f;

    private readonly List<Voice> voices = [.. Enumerable.Range(0, ShortSoundVoices).Select(_ => new Voice())];
    private readonly Dictionary<AudioClip, Samples> shortSounds = [];
    private int nextShortVoice;
    private long framesTaken;

    /// <summary>A short sound began, with this volume and pan.</summary>
    public event Action<AudioClip, float, float>? Played;

    /// <summary>Whether a device is pulling sound through <see cref="Mix"/>.</summary>
    internal bool HasDevice { get; set; }

    /// <summary>How long after the device takes a block it is heard.</summary>
    internal double LatencySeconds { get; set; }

    /// <summary>
    /// When the device takes each frame, and so its pace: it belongs to the device, which every piece of music on a clock
    /// shares. The gate guards it.
    /// </summary>
    internal DeviceClock Device { get; } = new();

    internal Lock Gate { get; } = new();

    public bool IsLoaded(AudioClip clip) => shortSounds.ContainsKey(clip);

    /// <summary>Decodes a short sound now and keeps it, so that playing it never waits.</summary>
    public void Load(AudioClip clip) => shortSounds[clip] = clip.Decode(CancellationToken.None);

    /// <summary>Plays a loaded short sound once. When too many are playing, the oldest gives way.</summary>
    public void Play(AudioClip clip, float volume, float pan, double offsetSeconds = 0)
    {
        Samples samples = shortSounds[clip];
        lock (Gate)
        {
            Voice voice = voices[nextShortVoice];
            nextShortVoice = (nextShortVoice + 1) % ShortSoundVoices;
            (voice.Samples, voice.Position, voice.IsPlaying) = (samples, offsetSeconds * samples.Rate, true);
            (voice.Volume, voice.Pan) = (Math.Clamp(volume, 0, 1), Math.Clamp(pan, -1, 1));
        }

        Played?.Invoke(clip, volume, pan);
    }

    /// <summary>Fills a block of interleaved stereo. It runs on the device's thread and allocates nothing.</summary>
    /// <param name="pulledAt">
    /// The host's moment at which the device's thread asked for the block, with that thread's jitter in it; the device's
    /// lines read the moment that music on a clock is measured by out of these.
    /// </param>
    public void Mix(Span<float> output, double pulledAt = double.NaN)
    {
        output.Clear();
        lock (Gate)
        {
            if (!double.IsNaN(pulledAt))
            {
                Device.Pulled(pulledAt, framesTaken);
            }

            foreach (Voice voice in voices)
            {
                voice.MixInto(output, double.IsNaN(pulledAt) ? null : framesTaken);
            }

            framesTaken += output.Length / 2;
        }

        foreach (ref float sample in output)
        {
            float excess = Math.Abs(sample) - LimiterKnee;
            if (excess > 0)
            {
                sample = MathF.CopySign(LimiterKnee + ((1 - LimiterKnee) * MathF.Tanh(excess / (1 - LimiterKnee))), sample);
            }
        }
    }

    internal void Add(Voice voice)
    {
        lock (Gate)
        {
            voices.Add(voice);
        }
    }

    internal void Remove(Voice voice)
    {
        lock (Gate)
        {
            voices.Remove(voice);
            (voice.Samples, voice.IsPlaying) = (null, false);
        }
    }

    internal void AdvanceWithoutDevice(double seconds)
    {
        if (HasDevice)
        {
            return;
        }

        foreach (Voice voice in voices)
        {
            voice.Skip(seconds);
        }
    }
}
