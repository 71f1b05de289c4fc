using Kelvoranthe.Platform.Audio;

namespace Kelvoranthe.Platform.Headless;

/// <summary>
/// A sound device for the headless host, fed as the desktop's is. Its crystal takes a block at a time, evenly by a pace
/// of its own that may be fast or slow, or one that wanders about that pace as a device that sleeps between its blocks
/// does, and it can stall. Its thread asks for each block on the host's time, later than the crystal takes it: by a
/// jitter, by a lateness that lasts, by being away now and then, or by asking for two blocks at once; and it mixes each
/// whole block in pieces, as the desktop's does. What it took when is told, so that a test knows the truth.
/// </summary>
public sealed class SimulatedSoundDevice
{
    // The desktop's device mixes a block in pieces of this many frames.
    private const int PieceFrames = 256;

    // The share of blocks that the thread asks for only once the next one is due, with it.
    private const double BurstShare = 0.02;

    // A pace that wanders goes there and back in this long.
    private const double WanderSeconds = 3;

    // A lateness that swells rises to this and falls back within each half second.
    private const double SwellSeconds = 0.008;
    private const double SwellPeriodSeconds = 0.5;

    // A lateness that steps holds each of its steps, up to this late, for a while.
    private const double MostStepSeconds = 0.010;
    private const double StepHoldSeconds = 0.3;

    // A thread that goes away is away this long each second.
    private const double AwaySeconds = 0.05;
    private const double AwayEverySeconds = 1;

    private readonly float[] piece = new float[2 * PieceFrames];
    private readonly Random chance;
    private readonly double startedAt, jitterSeconds, wander;
    private readonly Lateness lateness;
    private readonly List<(double At, double Seconds)> stalls = [];
    private readonly List<(double From, double Until, double Seconds)> lateStretches = [];
    private long frame;
    private double nextTake;
    private double nextAsk = double.NaN;
    private double lastAsk = double.NegativeInfinity;
    private double step, stepUntil = double.NegativeInfinity;

    /// <param name="speed">Its clock against the host's: 1.001 takes 0.1 % more than its rate says.</param>
    /// <param name="jitterSeconds">How late, at most, the thread asks for each block, anew each time.</param>
    /// <param name="lateness">How else the thread comes late.</param>
    /// <param name="wander">How far its pace wanders about that speed: 0.01 goes from 1 % slower to 1 % faster.</param>
    /// <param name="seed">What its chances are drawn from; by default its block's size.</param>
    public SimulatedSoundDevice(
        double speed = 1, int bufferFrames = 256, double jitterSeconds = 0, Lateness lateness = Lateness.None, double wander = 0,
        int? seed = null)
    {
        (Speed, BufferFrames, this.jitterSeconds, this.lateness, this.wander) = (speed, bufferFrames, jitterSeconds, lateness, wander);
        chance = new Random(seed ?? bufferFrames);
        nextTake = startedAt = Engine.Host.Now;
        Engine.Mixer.Open(bufferFrames, BufferSeconds);
    }

    /// <summary>How the thread that feeds the device comes late, besides its jitter.</summary>
    public enum Lateness
    {
        None,

        /// <summary>Now and then it asks for a block only once the next is due, and then for both.</summary>
        Bursts,

        /// <summary>It comes later and later for a while, and then earlier again.</summary>
        Swells,

        /// <summary>It comes late by a different amount, held for a while each.</summary>
        Steps,

        /// <summary>It is away for a while each second, and catches up when it is back.</summary>
        Away,
    }

    /// <summary>The crystal takes a block at this moment of the host's time, beginning with this frame.</summary>
    public event Action<double, long>? Pulling;

    /// <summary>The block that begins with this frame has been mixed, and the mixer stands at the frame after it.</summary>
    public event Action<long>? Mixed;

    public double Speed { get; }

    public int BufferFrames { get; }

    /// <summary>How long a block plays by the device's own reckoning.</summary>
    public double BufferSeconds => (double)BufferFrames / Mixer.SampleRate;

    private double Period =>
        BufferSeconds / (Speed * (1 + (wander * Math.Sin(2 * Math.PI * (nextTake - startedAt) / WanderSeconds))));

    /// <summary>Takes nothing from now on for this long, as a starved or descheduled device does.</summary>
    public void Stall(double seconds) => StallAt(Engine.Host.Now, seconds);

    /// <summary>Stops for this long at a moment of the host's time: every block that it takes from then on comes that much later.</summary>
    public void StallAt(double at, double seconds)
    {
        stalls.Add((at, seconds));
        nextAsk = double.NaN;
    }

    /// <summary>
    /// Its thread asks for each block that the crystal takes in a stretch of the host's time this much later, while the
    /// crystal keeps its pace; after it, the thread catches up.
    /// </summary>
    public void LateFrom(double at, double forSeconds, double lateSeconds)
    {
        lateStretches.Add((at, at + forSeconds, lateSeconds));
        nextAsk = double.NaN;
    }

    internal void RunUntil(double now)
    {
        while (true)
        {
            if (double.IsNaN(nextAsk))
            {
                foreach ((double at, double seconds) in stalls.Where(stall => stall.At <= nextTake).ToArray())
                {
                    nextTake += seconds;
                    stalls.Remove((at, seconds));
                }

                // A thread asks for one block after another, never for the later one first.
                nextAsk = Math.Max(lastAsk, AskFor(nextTake));
            }

            if (nextAsk > now)
            {
                return;
            }

            Pulling?.Invoke(nextTake, frame);
            Engine.Mixer.Pulled(nextAsk);
            for (int frames = 0; frames < BufferFrames; frames += PieceFrames)
            {
                Engine.Mixer.Mix(piece.AsSpan(0, 2 * Math.Min(PieceFrames, BufferFrames - frames)));
            }

            Mixed?.Invoke(frame);
            (frame, lastAsk, nextAsk, nextTake) = (frame + BufferFrames, nextAsk, double.NaN, nextTake + Period);
        }
    }

    // When the thread asks for the block that the crystal takes at that moment.
    private double AskFor(double take)
    {
        double ask = take + (jitterSeconds * chance.NextDouble());
        foreach ((double from, double until, double seconds) in lateStretches)
        {
            ask += take >= from && take < until ? seconds : 0;
        }

        switch (lateness)
        {
            case Lateness.Bursts when chance.NextDouble() < BurstShare:
                return ask + Period;
            case Lateness.Swells:
                double swell = Math.Sin(Math.PI * (take - startedAt) / SwellPeriodSeconds);
                return ask + (SwellSeconds * swell * swell);
            case Lateness.Steps:
                if (take >= stepUntil)
                {
                    (step, stepUntil) = (MostStepSeconds * chance.NextDouble(), take + StepHoldSeconds);
                }

                return ask + step;
            case Lateness.Away:
                double sinceAway = (ask - startedAt) % AwayEverySeconds;
                return sinceAway < AwaySeconds ? ask - sinceAway + AwaySeconds : ask;
            default:
                return ask;
        }
    }
}
