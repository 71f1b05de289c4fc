using Kelvoranthe.Platform.Audio;

namespace Kelvoranthe.Platform.Headless;

/// <summary>
/// A sound device for the headless host. It takes blocks from the mixer on the host's time, as a real one does on its
/// own thread, but by a crystal of its own that may run fast or slow, and it can stall.
/// </summary>
public sealed class SimulatedSoundDevice
{
    private readonly float[] block;
    private double nextPull;
    private double stalledUntil;

    /// <param name="speed">Its clock against the host's: 1.001 takes 0.1 % more than its rate says.</param>
    public SimulatedSoundDevice(double speed = 1, int bufferFrames = 256)
    {
        (Speed, BufferFrames) = (speed, bufferFrames);
        block = new float[2 * bufferFrames];
        nextPull = stalledUntil = Engine.Host.Now;
        Engine.Mixer.HasDevice = true;
        Engine.Mixer.LatencySeconds = BufferSeconds;
    }

    /// <summary>The device is about to take a block at this moment of the host's time.</summary>
    public event Action<double>? Pulling;

    public double Speed { get; }

    public int BufferFrames { get; }

    /// <summary>How long a block plays by the device's own reckoning.</summary>
    public double BufferSeconds => (double)BufferFrames / Mixer.SampleRate;

    /// <summary>Takes nothing from now on for this long, as a starved or descheduled device thread does.</summary>
    public void Stall(double seconds) => stalledUntil = Engine.Host.Now + seconds;

    internal void RunUntil(double now)
    {
        for (; nextPull <= now; nextPull += BufferSeconds / Speed)
        {
            if (nextPull < stalledUntil)
            {
                nextPull = stalledUntil - (BufferSeconds / Speed);
                continue;
            }

            Pulling?.Invoke(nextPull);
            Engine.Mixer.Mix(block, nextPull);
        }
    }
}
