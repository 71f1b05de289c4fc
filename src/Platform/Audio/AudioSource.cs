using System.Globalization;

namespace Kelvoranthe.Platform.Audio;

/// <summary>Plays one piece of music at a time, and falls silent with its node. It can be kept on a clock.</summary>
public sealed class AudioSource : Component
{
    // Beyond this the music has stalled or been starved, and one jump is better than seconds of bent pitch.
    private const double JumpSeconds = 0.02;

    // A stray is taken out over about half a second, and a device that runs fast or slow is learnt within about two.
    // Bending the pitch by what the device's crystal is off restores the pitch that was meant; beyond MostBend the
    // device is broken rather than off, and the music jumps.
    private const double SmoothingSeconds = 0.5;
    private const double LearningSeconds = 1;
    private const double MostBend = 0.08;

    // A device takes its blocks with a jitter of a millisecond or two, which must not wobble the pitch: the strays are
    // averaged over about this long.
    private const double AveragingSeconds = 0.1;

    // Measurements further apart than this say nothing about the device's pace.
    private const double LongestMeasurementSeconds = 0.1;

    private readonly Mixer mixer = Engine.Mixer;
    private readonly Voice voice = new();
    private CancellationTokenSource? loading;
    private double measuredPull = double.NegativeInfinity;
    private double straying;
    private bool isOnClock;

    /// <summary>The clip that is loaded and ready to play.</summary>
    public AudioClip? Clip { get; private set; }

    public bool IsPlaying => voice.IsPlaying;

    /// <summary>
    /// Where the music ought to be heard at a moment of the host's time, in seconds of the clip. While this is set and a
    /// device plays, what the device has taken, less its latency, is measured against it every frame and brought back.
    /// </summary>
    public Func<double, double>? Follows { get; set; }

    public bool Loops { get => voice.Loops; init => voice.Loops = value; }

    public float Volume { get => voice.Volume; set => voice.Volume = Math.Clamp(value, 0, 1); }

    /// <summary>The play position in seconds; below 0 while <see cref="PlayIn"/> is counting.</summary>
    public double Time
    {
        get
        {
            lock (mixer.Gate)
            {
                return voice.Samples is { } samples ? voice.Position / samples.Rate : 0;
            }
        }

        set
        {
            lock (mixer.Gate)
            {
                voice.Position = voice.Samples is { } samples && value > 0 ? Math.Min(value * samples.Rate, samples.Frames) : 0;
                isOnClock = false;
            }
        }
    }

    /// <summary>Stops, and decodes a clip off the main thread. A later load, or the source's end, cancels this one.</summary>
    /// <exception cref="IOException">The clip cannot be decoded.</exception>
    public async Task LoadAsync(AudioClip clip)
    {
        loading?.Cancel();
        CancellationToken cancellation = (loading = new CancellationTokenSource()).Token;
        Hold(null, null);
        Samples samples = await WhileAlive(Background.Run(() => clip.Decode(cancellation)));
        cancellation.ThrowIfCancellationRequested();
        Hold(clip, samples);
    }

    /// <summary>Plays on from <see cref="Time"/>. Without a loaded clip nothing happens.</summary>
    public void Play()
    {
        lock (mixer.Gate)
        {
            voice.IsPlaying = voice.Samples is not null;
            isOnClock = false;
        }
    }

    /// <summary>Plays from the beginning after a silence that the mixer counts out, so that no frame sets the start.</summary>
    public void PlayIn(double seconds)
    {
        lock (mixer.Gate)
        {
            if (voice.Samples is { } samples)
            {
                (voice.Position, voice.IsPlaying) = (-Math.Max(seconds, 0) * samples.Rate, true);
                isOnClock = false;
            }
        }
    }

    public void Pause()
    {
        lock (mixer.Gate)
        {
            voice.IsPlaying = false;
        }
    }

    /// <summary>Pauses and returns to the beginning.</summary>
    public void Stop()
    {
        Pause();
        Time = 0;
    }

    protected override void Awake() => mixer.Add(voice);

    protected override void Update()
    {
        if (Follows is not { } clock || !mixer.HasDevice)
        {
            return;
        }

        lock (mixer.Gate)
        {
            if (!voice.IsPlaying || voice.Samples is not { } samples || !(voice.PulledAt > measuredPull) || voice.PulledPosition < 0)
            {
                return;
            }

            double sinceMeasured = Math.Min(voice.PulledAt - measuredPull, LongestMeasurementSeconds);
            measuredPull = voice.PulledAt;
            double strayed = (voice.PulledPosition / samples.Rate) - clock(voice.PulledAt + mixer.LatencySeconds);
            if (!isOnClock || Math.Abs(strayed) > JumpSeconds)
            {
                if (isOnClock)
                {
                    Log.Info(string.Create(CultureInfo.InvariantCulture, $"The music strayed {strayed * 1000:0} ms from its clock"));
                }

                // The music has just begun, or stalled: from the next block on it is where the clock says.
                voice.Position = Math.Clamp(voice.Position - (strayed * samples.Rate), 0, samples.Frames);
                if (!double.IsNaN(mixer.MeasuredDrift))
                {
                    mixer.DeviceDrift = Math.Clamp(mixer.MeasuredDrift, -MostBend, MostBend);
                }

                (voice.Speed, straying, isOnClock) = (1 - mixer.DeviceDrift, 0, true);
                return;
            }

            straying += (strayed - straying) * Math.Min(sinceMeasured / AveragingSeconds, 1);
            mixer.DeviceDrift = Math.Clamp(
                mixer.DeviceDrift + (straying * sinceMeasured / (LearningSeconds * LearningSeconds)), -MostBend, MostBend);
            voice.Speed = 1 - Math.Clamp((straying / SmoothingSeconds) + mixer.DeviceDrift, -MostBend, MostBend);
        }
    }

    protected override void OnDestroy()
    {
        loading?.Cancel();
        mixer.Remove(voice);
    }

    private void Hold(AudioClip? clip, Samples? samples)
    {
        Clip = clip;
        lock (mixer.Gate)
        {
            (voice.Samples, voice.Position, voice.IsPlaying, voice.Speed) = (samples, 0, false, 1);
        }
    }
}
