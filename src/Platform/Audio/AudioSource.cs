namespace Kelvoranthe.Platform.Audio;

/// <summary>Plays one piece of music at a time, and falls silent with its node.</summary>
public sealed class AudioSource : Component
{
    private readonly Mixer mixer = Engine.Mixer;
    private readonly Voice voice = new();
    private CancellationTokenSource? loading;

    /// <summary>The clip that is loaded and ready to play.</summary>
    public AudioClip? Clip { get; private set; }

    public bool IsPlaying => voice.IsPlaying;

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
            (voice.Samples, voice.Position, voice.IsPlaying) = (samples, 0, false);
        }
    }
}
