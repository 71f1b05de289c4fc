using System.Globalization;

namespace Kelvoranthe.Platform.Audio;

/// <summary>Plays one piece of music at a time, and falls silent with its node. It can be kept on a clock.</summary>
public sealed class AudioSource : Component
{
    // Beyond this the music has stalled or been starved, and one jump is better than seconds of bent pitch. The device's
    // line shows a stray this large only once the device has truly stalled, never for a late pull.
    private const double JumpSeconds = DeviceClock.StepSeconds;

    private readonly Mixer mixer = Engine.Mixer;
    private readonly Voice voice = new();
    private CancellationTokenSource? loading;
    private long measuredFrame = -1;
    private bool isOnClock;

    /// <summary>The clip that is loaded and ready to play.</summary>
    public AudioClip? Clip { get; private set; }

    public bool IsPlaying => voice.IsPlaying;

    /// <summary>
    /// Where the music ought to be heard at a moment of the host's time, in seconds of the clip. While this is set and a
    /// device plays, where the music stood in each block that the device took is measured against it at the moment that
    /// the device's line gives that block, less its latency, and brought back.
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
                OffClock();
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
            OffClock();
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
                OffClock();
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
            if (Stray(clock) is not { } stray)
            {
                return;
            }

            if (!isOnClock || Math.Abs(stray) > JumpSeconds)
            {
                Jump(stray);
            }
            else
            {
                Bend(stray);
            }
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

    /// <summary>
    /// How far ahead of its clock the music was in the latest block that the device took; null when no block has been
    /// taken since the last measurement, or the music has not begun.
    /// </summary>
    private double? Stray(Func<double, double> clock)
    {
        if (!voice.IsPlaying || voice.Samples is not { } samples || voice.PulledFrame <= measuredFrame
            || voice.PulledPosition < 0 || !mixer.Device.IsRunning)
        {
            return null;
        }

        measuredFrame = voice.PulledFrame;
        double heardAt = mixer.Device.MomentOf(voice.PulledFrame) + mixer.LatencySeconds;
        return (voice.PulledPosition / samples.Rate) - clock(heardAt);
    }

    // The music has just begun, or the device stalled: from the next block on it is where the clock says, at the
    // device's pace.
    private void Jump(double stray)
    {
        if (isOnClock)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"The music strayed {stray * 1000:0} ms from its clock"));
        }

        voice.Position = Math.Clamp(voice.Position - (stray * voice.Samples!.Rate), 0, voice.Samples.Frames);
        (voice.Speed, isOnClock) = (mixer.Device.Pace, true);
    }

    private void Bend(double stray)
    {
        double bend = Math.Clamp(stray / mixer.Device.SettleSeconds, -DeviceClock.MostDrift, DeviceClock.MostDrift);
        voice.Speed = mixer.Device.Pace * (1 - bend);
    }

    // What the device took before now says nothing of where the music is from now on.
    private void OffClock() => (measuredFrame, isOnClock) = (voice.PulledFrame, false);
}
