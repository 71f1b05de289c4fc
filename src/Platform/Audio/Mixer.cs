using System.Globalization;

namespace Kelvoranthe.Platform.Audio;

/// <summary>Sums music and short sounds for the device. Without a device it keeps their time by the host's clock.</summary>
public sealed class Mixer
{
    public const int SampleRate = 48000;

    private const int ShortSoundVoices = 32;

    // Below this the sum passes untouched; above it, it bends towards full scale in place of clipping.
    private const float LimiterKnee = 0.8f;

    // A hit is placed this long after the frame that the device takes at its press, beyond the device's own block: long
    // enough that the frame which handles the press, and a thread that asks a little early, find that frame not yet mixed.
    private const double PlacementAllowanceSeconds = 0.004;

    private readonly List<Voice> voices = [.. Enumerable.Range(0, ShortSoundVoices).Select(_ => new Voice())];
    private readonly Dictionary<AudioClip, Samples> shortSounds = [];
    private int nextShortVoice;
    private int toldRestarts;

    /// <summary>A short sound began, with this volume and pan.</summary>
    public event Action<AudioClip, float, float>? Played;

    /// <summary>Whether a device is pulling sound through <see cref="Mix"/>.</summary>
    public bool HasDevice { get; private set; }

    /// <summary>How long after the device takes a block it is heard.</summary>
    public double LatencySeconds { get; private set; }

    /// <summary>
    /// How long after the frame that the device takes at a press its sound begins, the same for every press, so that the
    /// hits keep the rhythm in which they were pressed: a block of the device's and an allowance.
    /// </summary>
    public double PlacementSeconds { get; private set; }

    /// <summary>How many frames have been mixed: the next frame to be mixed. The gate guards it.</summary>
    internal long FramesTaken { get; private set; }

    /// <summary>
    /// When the device takes each frame, and so its pace: it belongs to the device, which every piece of music on a clock
    /// shares. The gate guards it.
    /// </summary>
    internal DeviceClock Device { get; } = new();

    internal Lock Gate { get; } = new();

    public bool IsLoaded(AudioClip clip) => shortSounds.ContainsKey(clip);

    /// <summary>A device now pulls sound, a block of this many frames at a time, heard this long after it takes it.</summary>
    internal void Open(int blockFrames, double latencySeconds)
    {
        lock (Gate)
        {
            (HasDevice, LatencySeconds) = (true, latencySeconds);
            PlacementSeconds = ((double)blockFrames / SampleRate) + PlacementAllowanceSeconds;
        }
    }

    /// <summary>Decodes a short sound now and keeps it, so that playing it never waits.</summary>
    public void Load(AudioClip clip) => shortSounds[clip] = clip.Decode(CancellationToken.None);

    /// <summary>Plays a loaded short sound once. When too many are playing, the oldest gives way.</summary>
    /// <param name="offsetSeconds">How far into the clip it begins.</param>
    /// <param name="at">
    /// The moment of the host's time that the sound belongs to, such as a press: it begins <see cref="PlacementSeconds"/>
    /// after the frame that the device's line gives for that moment, or at the first frame not yet mixed when that one has
    /// gone. Without a moment, or before the device's line is known, it begins with the next frame mixed.
    /// </param>
    /// <returns>Where the sound begins: the device's frame, and how long after its place; null when it has no place.</returns>
    public Placement? Play(AudioClip clip, float volume, float pan, double offsetSeconds = 0, double at = double.NaN)
    {
        Samples samples = shortSounds[clip];
        Placement? placed = null;
        lock (Gate)
        {
            Voice voice = voices[nextShortVoice];
            nextShortVoice = (nextShortVoice + 1) % ShortSoundVoices;
            double position = offsetSeconds * samples.Rate;
            if (HasDevice && Device.IsRunning && !double.IsNaN(at))
            {
                double place = Device.FrameAt(at) + (PlacementSeconds * SampleRate);
                double frame = Math.Max(place, FramesTaken);
                placed = new Placement(frame, (frame - place) / SampleRate);
                position -= (frame - FramesTaken) * samples.Rate / SampleRate;
            }

            (voice.Samples, voice.Position, voice.IsPlaying) = (samples, position, true);
            (voice.Volume, voice.Pan) = (Math.Clamp(volume, 0, 1), Math.Clamp(pan, -1, 1));
        }

        Played?.Invoke(clip, volume, pan);
        return placed;
    }

    /// <summary>
    /// The device's thread asks for a block now: its clock learns from each whole pull, and when its line starts again,
    /// music on a clock moves with it in this very block.
    /// </summary>
    /// <param name="at">The host's moment at which it asked, with that thread's jitter in it.</param>
    internal void Pulled(double at)
    {
        lock (Gate)
        {
            int restarts = Device.Restarts;
            Device.Pulled(at, FramesTaken);
            if (Device.Restarts != restarts)
            {
                foreach (Voice voice in voices)
                {
                    voice.Jump(FramesTaken, Device.LastRestart.Seconds);
                }
            }
        }
    }

    /// <summary>
    /// Fills the next frames of interleaved stereo: a whole block, or a piece of one that <see cref="Pulled"/> began. It
    /// runs on the device's thread and allocates nothing.
    /// </summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        lock (Gate)
        {
            foreach (Voice voice in voices)
            {
                if (voice.IsPlaying && voice.HeardFrom is { } anchor && Device.IsRunning && voice.Samples is { } samples)
                {
                    // Music that starts on a clock starts here where that clock will be when this frame is heard.
                    // It sounds from this frame on, or from where its silence before the clock's moment ends.
                    double heardAt = Device.MomentOf(FramesTaken) + LatencySeconds, ahead = heardAt - anchor.At;
                    (voice.Position, voice.HeardFrom) = ((anchor.Seconds + ahead) * samples.Rate, null);
                    voice.Anchored = ahead >= 0
                        ? (FramesTaken, anchor.Seconds + ahead)
                        : (FramesTaken - (ahead * SampleRate / voice.Speed), anchor.Seconds);
                }

                voice.MixInto(output, FramesTaken);
            }

            FramesTaken += output.Length / 2;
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

    private (int Restarts, long Frame, double Seconds) ReadRestarts()
    {
        lock (Gate)
        {
            return (Device.Restarts, Device.LastRestart.Frame, Device.LastRestart.Seconds);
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

    /// <summary>
    /// Once a frame: tells of each time that the device's line started again since the last frame, and without a device
    /// moves every sound on by the frame's time.
    /// </summary>
    internal void Advance(double seconds)
    {
        if (HasDevice)
        {
            (int restarts, long frame, double jump) = ReadRestarts();
            if (restarts != toldRestarts)
            {
                string more = restarts - toldRestarts > 1 ? $" ({restarts - toldRestarts - 1} more times since the last frame)" : "";
                toldRestarts = restarts;
                Log.Info(string.Create(
                    CultureInfo.InvariantCulture,
                    $"The sound device's line starts again at frame {frame}, {jump * 1000:0.0} ms from where it ran{more}"));
            }

            return;
        }

        foreach (Voice voice in voices)
        {
            voice.Skip(seconds);
        }
    }
}
