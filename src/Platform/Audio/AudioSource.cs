using System.Globalization;

namespace Kelvoranthe.Platform.Audio;

/// <summary>Plays one piece of music at a time, and falls silent with its node. It can be kept on a clock.</summary>
public sealed class AudioSource : Component
{
    // Beyond this the music has strayed from its clock by more than bending would take out in good time, as when the clock
    // moved without the music, and one jump is better than seconds of bent pitch. A stall of the device moves the music
    // with the device's line, in the very block in which the line starts again.
    private const double JumpSeconds = DeviceClock.StepSeconds;

    // What the music strays from its clock is taken out over this long: a millisecond bends the pitch by a hundredth of a
    // percent, which nobody hears. While the device's clock is learning, its line moves by milliseconds and is followed
    // faster.
    private const double SettleSeconds = 10;
    private const double SettleWhileLearningSeconds = 3;

    // A device this far off its rate is broken rather than off, and the music plays no further off its own rate.
    private const double MostDrift = 0.08;

    // Music on a clock resumes from where what the device took ended, rather than play that again, if it is no further
    // ahead of its clock than this: a block and the frame that paused it.
    private const double MostTakenAheadSeconds = 0.5;

    // The speed is told in the log each time it has moved this far from what was told last.
    private const double ToldSpeedStep = 0.00002;

    private readonly Mixer mixer = Engine.Mixer;
    private readonly Voice voice = new();
    private CancellationTokenSource? loading;
    private long measuredFrame = -1;
    private int toldJumps;
    private double toldSpeed = double.NaN;

    /// <summary>The clip that is loaded and ready to play.</summary>
    public AudioClip? Clip { get; private set; }

    public bool IsPlaying => voice.IsPlaying;

    /// <summary>How fast it plays against its own rate; music on a clock plays at the device's pace, bent by a hair.</summary>
    public double Speed
    {
        get
        {
            lock (mixer.Gate)
            {
                return voice.Speed;
            }
        }
    }

    /// <summary>
    /// Where the music ought to be heard at a moment of the host's time, in seconds of the clip. While this is set and a
    /// device plays, the music starts where the clock will be when its first frame is heard, plays at the pace of the
    /// device's line, and where it stood in each block that the device took is measured against the clock at the moment
    /// that the line gives that block, with its latency, and brought back slowly.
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
                (voice.HeardFrom, voice.SilentBefore) = (null, 0);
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

    /// <summary>
    /// Plays on from <see cref="Time"/>, or from where its clock is, if it <see cref="Follows"/> one. Without a loaded clip,
    /// or while it plays, nothing happens.
    /// </summary>
    public void Play()
    {
        lock (mixer.Gate)
        {
            if (voice.IsPlaying || voice.Samples is null)
            {
                return;
            }

            voice.IsPlaying = true;
            if (Follows is { } clock && mixer.HasDevice)
            {
                // What the device took before a pause runs past where the clock stopped: the music goes on from there once
                // the clock has come to it, so that nothing is heard twice.
                double now = Engine.Host.Now, seconds = clock(now), taken = voice.Position / voice.Samples.Rate;
                double ahead = voice.IsOnClock && taken > seconds && taken - seconds <= MostTakenAheadSeconds ? taken - seconds : 0;
                voice.Position = Math.Clamp((seconds + ahead) * voice.Samples.Rate, 0, voice.Samples.Frames);
                StartOnClock(now + ahead, seconds + ahead);
                voice.SilentBefore = voice.Position;
            }
            else
            {
                OffClock();
            }
        }
    }

    /// <summary>Plays from the beginning after a silence that the mixer counts out, so that no frame sets the start.</summary>
    public void PlayIn(double seconds)
    {
        lock (mixer.Gate)
        {
            if (voice.Samples is { } samples)
            {
                seconds = Math.Max(seconds, 0);
                (voice.Position, voice.IsPlaying) = (-seconds * samples.Rate, true);
                if (mixer.HasDevice)
                {
                    StartOnClock(Engine.Host.Now + seconds, 0);
                }
                else
                {
                    OffClock();
                }
            }
        }
    }

    public void Pause()
    {
        lock (mixer.Gate)
        {
            // Music that had not begun when it paused has taken nothing to go on from, and music that was still silent
            // after a pause had taken all up to the end of its silence.
            voice.IsOnClock &= voice.HeardFrom is null;
            (voice.Position, voice.SilentBefore) = (voice.Position >= 0 ? Math.Max(voice.Position, voice.SilentBefore) : voice.Position, 0);
            (voice.IsPlaying, voice.HeardFrom) = (false, null);
        }
    }

    /// <summary>Pauses and returns to the beginning.</summary>
    public void Stop()
    {
        Pause();
        Time = 0;
    }

    /// <summary>
    /// Where the music will be at a frame of the device's, in seconds of the clip, as it plays on from where it stands in
    /// what has been mixed: the place in the music of a sound that begins there.
    /// </summary>
    public double TimeAtFrame(double frame)
    {
        lock (mixer.Gate)
        {
            if (voice.Samples is not { } samples)
            {
                return 0;
            }

            double ahead = voice.IsPlaying ? (frame - mixer.FramesTaken) * voice.Speed * samples.Rate / Mixer.SampleRate : 0;
            return (voice.Position + ahead) / samples.Rate;
        }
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
            if (voice.Anchored is { } anchored)
            {
                voice.Anchored = null;
                Log.Info(string.Create(
                    CultureInfo.InvariantCulture,
                    $"The music sounds from frame {anchored.Frame:0.0} at {anchored.Seconds * 1000:0.0} ms of itself"));
            }

            if (toldJumps != voice.Jumps)
            {
                toldJumps = voice.Jumps;
                TellJump(-voice.LastJump.Seconds, voice.LastJump.Frame);
            }

            if (Stray(clock) is { } stray)
            {
                if (!voice.IsOnClock || Math.Abs(stray) > JumpSeconds)
                {
                    Jump(stray);
                }
                else
                {
                    Bend(stray);
                }
            }
            else if (voice.IsOnClock && (voice.HeardFrom is not null || voice.Position < 0))
            {
                // Music that has yet to begin begins at the device's pace as it is then.
                voice.Speed = SpeedFor(0);
            }

            TellSpeed();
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
            (voice.Samples, voice.Position, voice.IsPlaying, voice.Speed, voice.HeardFrom, voice.SilentBefore) =
                (samples, 0, false, 1, null, 0);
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

    // The music was moved, or strayed too far: from the next block on it is where the clock says, at the device's pace.
    private void Jump(double stray)
    {
        if (voice.IsOnClock)
        {
            TellJump(stray, mixer.FramesTaken);
        }

        voice.Position = Math.Clamp(voice.Position - (stray * voice.Samples!.Rate), 0, voice.Samples.Frames);
        (voice.Speed, voice.IsOnClock) = (SpeedFor(0), true);
    }

    private static void TellJump(double stray, long frame) => Log.Info(string.Create(
        CultureInfo.InvariantCulture, $"The music strayed {stray * 1000:0} ms from its clock, and is back on it from frame {frame}"));

    // What the music's speed is from the next frame mixed, whenever it has moved by more than a hair, so that a recording
    // of the sound can be laid beside what the game decided.
    private void TellSpeed()
    {
        if (voice.IsOnClock && voice.IsPlaying && !(Math.Abs(voice.Speed - toldSpeed) < ToldSpeedStep))
        {
            toldSpeed = voice.Speed;
            Log.Info(string.Create(
                CultureInfo.InvariantCulture, $"The music plays at {voice.Speed:0.000000} of its rate from frame {mixer.FramesTaken}"));
        }
    }

    private void Bend(double stray) => voice.Speed = SpeedFor(stray);

    // The device's pace, and a hair more or less to take a stray out; never further off the music's rate than a device
    // that works can be.
    private double SpeedFor(double stray) => Math.Clamp(
        mixer.Device.Pace * (1 - (stray / (mixer.Device.IsLearning ? SettleWhileLearningSeconds : SettleSeconds))),
        1 - MostDrift,
        1 + MostDrift);

    // Heard at that moment, the music is at that place, by the device's line; the mixer places it so in its next block.
    // Until the line is known, the music plays on from where it is put here.
    private void StartOnClock(double at, double seconds)
    {
        voice.HeardFrom = (at, seconds);
        voice.Speed = Follows is null ? 1 : SpeedFor(0);
        (measuredFrame, voice.IsOnClock, toldSpeed) = (voice.PulledFrame, true, double.NaN);
    }

    // What the device took before now says nothing of where the music is from now on.
    private void OffClock() => (measuredFrame, voice.IsOnClock, voice.Speed) = (voice.PulledFrame, false, 1);
}
