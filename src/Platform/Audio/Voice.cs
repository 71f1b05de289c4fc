namespace Kelvoranthe.Platform.Audio;

/// <summary>One sound on its way through the mixer. The mixer's gate guards every member.</summary>
internal sealed class Voice
{
    public Samples? Samples { get; set; }

    /// <summary>In frames of <see cref="Samples"/>. Before 0 there is silence.</summary>
    public double Position { get; set; }

    /// <summary>
    /// In frames of <see cref="Samples"/>: before it there is silence too, as music that resumes on its clock is silent
    /// until it comes to what the device took before it paused, so that nothing is heard twice.
    /// </summary>
    public double SilentBefore { get; set; }

    public float Volume { get; set; } = 1;

    /// <summary>From -1, left, to 1, right.</summary>
    public float Pan { get; set; }

    public bool IsPlaying { get; set; }

    public bool Loops { get; set; }

    /// <summary>How fast the voice plays against its own rate; music on a clock bends it by a hair.</summary>
    public double Speed { get; set; } = 1;

    /// <summary>
    /// A moment of the host's time and the place in seconds of <see cref="Samples"/> that is heard then: music that starts
    /// on a clock takes its place from it in the first block that the mixer mixes, and then lets go of it.
    /// </summary>
    public (double At, double Seconds)? HeardFrom { get; set; }

    /// <summary>Whether it is music kept on a clock, which jumps with the device's line when that starts again.</summary>
    public bool IsOnClock { get; set; }

    /// <summary>How often it has jumped with the device's line, and the latest jump: from which frame, and how far.</summary>
    public int Jumps { get; private set; }

    public (long Frame, double Seconds) LastJump { get; private set; }

    /// <summary>
    /// Where music on a clock took its place from the device's line: the device's frame, with its fraction, from which it
    /// sounds, and its place there in seconds of itself.
    /// </summary>
    public (double Frame, double Seconds)? Anchored { get; set; }

    /// <summary>The device's frame that began the last block with this voice in it; -1 before, and since a jump.</summary>
    public long PulledFrame { get; private set; } = -1;

    /// <summary><see cref="Position"/> at the first frame of that block.</summary>
    public double PulledPosition { get; private set; }

    /// <summary>Adds this voice to interleaved stereo at the mixer's rate.</summary>
    /// <param name="firstFrame">The device's frame that begins the block.</param>
    public void MixInto(Span<float> output, long firstFrame)
    {
        if (Samples is not { } samples)
        {
            return;
        }

        if (IsPlaying)
        {
            (PulledFrame, PulledPosition) = (firstFrame, Position);
        }

        float left = Volume * Math.Min(1, 1 - Pan) / short.MaxValue;
        float right = Volume * Math.Min(1, 1 + Pan) / short.MaxValue;
        double step = Speed * samples.Rate / Mixer.SampleRate;
        short[] data = samples.Data;
        int rightChannel = samples.Channels - 1;
        for (int i = 0; i < output.Length && IsPlaying; i += 2)
        {
            if (Position < SilentBefore || Position < 0)
            {
                Position += step;
                continue;
            }

            SilentBefore = 0;

            int frame = Math.Min((int)Position, samples.Frames - 1);
            int here = frame * samples.Channels;
            int next = Math.Min(frame + 1, samples.Frames - 1) * samples.Channels;
            float between = (float)(Position - frame);
            output[i] += left * float.Lerp(data[here], data[next], between);
            output[i + 1] += right * float.Lerp(data[here + rightChannel], data[next + rightChannel], between);
            Move(step, samples.Frames);
        }
    }

    /// <summary>
    /// The device's line runs this much later from this frame on, so music on a clock moves as far on in itself, where the
    /// clock will be when the frame is heard. Music that has not yet begun takes its place from the line in any case.
    /// </summary>
    public void Jump(long frame, double seconds)
    {
        if (IsOnClock && IsPlaying && HeardFrom is null && Samples is { } samples)
        {
            Position = Math.Clamp(Position + (seconds * samples.Rate), 0, samples.Frames);
            (Jumps, LastJump, PulledFrame) = (Jumps + 1, (frame, seconds), -1);
        }
    }

    public void Skip(double seconds)
    {
        if (IsPlaying && Samples is { } samples)
        {
            Move(seconds * samples.Rate, samples.Frames);
        }
    }

    private void Move(double frames, int length)
    {
        Position += frames;
        if (Position >= length)
        {
            Position = Loops ? Position % length : 0;
            IsPlaying = Loops;
        }
    }
}
