using Kelvoranthe.Platform.Audio;

namespace Kelvoranthe.Platform.Headless;

/// <summary>
/// A sound device for the headless host. Its crystal takes a block at a time, evenly by a pace of its own that may be
/// fast or slow, or one that wanders about that pace as a device that sleeps between its blocks does, and it can stall.
/// Its thread asks the mixer for each block on the host's time, as a real one does: off that even beat by a jitter, and
/// now and then late enough that two blocks are asked for at once.
/// </summary>
public sealed class SimulatedSoundDevice
{
    // The share of blocks that the thread asks for only once the next one is due.
    private const double BurstShare = 0.02;

    // A pace that wanders goes there and back in this long.
    private const double WanderSeconds = 3;

    private readonly float[] block;
    private readonly Random chance;
    private readonly double startedAt, jitterSeconds, wander;
    private readonly bool bursts;
    private double nextTake;
    private double nextAsk = double.NaN;
    private double lastAsk = double.NegativeInfinity;
    private double stalledUntil;

    /// <param name="speed">Its clock against the host's: 1.001 takes 0.1 % more than its rate says.</param>
    /// <param name="jitterSeconds">How widely the thread's asks spread about the crystal's even beat.</param>
    /// <param name="bursts">Whether the thread now and then asks for two blocks at once.</param>
    /// <param name="wander">How far its pace wanders about that speed: 0.01 goes from 1 % slower to 1 % faster.</param>
    public SimulatedSoundDevice(
        double speed = 1, int bufferFrames = 256, double jitterSeconds = 0, bool bursts = false, double wander = 0)
    {
        (Speed, BufferFrames, this.jitterSeconds, this.bursts, this.wander) = (speed, bufferFrames, jitterSeconds, bursts, wander);
        block = new float[2 * bufferFrames];
        chance = new Random(bufferFrames);
        nextTake = stalledUntil = startedAt = Engine.Host.Now;
        Engine.Mixer.HasDevice = true;
        Engine.Mixer.LatencySeconds = BufferSeconds;
    }

    /// <summary>The crystal takes a block at this moment of the host's time, which is heard a buffer later.</summary>
    public event Action<double>? Pulling;

    public double Speed { get; }

    public int BufferFrames { get; }

    /// <summary>How long a block plays by the device's own reckoning.</summary>
    public double BufferSeconds => (double)BufferFrames / Mixer.SampleRate;

    private double Period =>
        BufferSeconds / (Speed * (1 + (wander * Math.Sin(2 * Math.PI * (nextTake - startedAt) / WanderSeconds))));

    /// <summary>Takes nothing from now on for this long, as a starved or descheduled device does.</summary>
    public void Stall(double seconds) => (stalledUntil, nextAsk) = (Engine.Host.Now + seconds, double.NaN);

    internal void RunUntil(double now)
    {
        while (true)
        {
            nextTake = Math.Max(nextTake, stalledUntil);
            if (double.IsNaN(nextAsk))
            {
                // A thread asks for one block after another, never for the later one first.
                double beat = bursts && chance.NextDouble() < BurstShare ? nextTake + Period : nextTake;
                nextAsk = Math.Max(lastAsk, beat + (jitterSeconds * (chance.NextDouble() - 0.5)));
            }

            if (nextAsk > now)
            {
                return;
            }

            Pulling?.Invoke(nextTake);
            Engine.Mixer.Mix(block, nextAsk);
            (lastAsk, nextAsk, nextTake) = (nextAsk, double.NaN, nextTake + Period);
        }
    }
}
