namespace Kelvoranthe.Platform.Audio;

/// <summary>
/// When the sound device takes each frame, in the host's time. The moment at which its thread asks for a block jitters by
/// milliseconds, and now and then two blocks come at once, while the device's crystal keeps an even pace. So the pulls are
/// read through a straight line fitted over the last seconds, which gives that pace and the moment of any frame without
/// the jitter. The mixer's gate guards it.
/// </summary>
internal sealed class DeviceClock
{
    // Older pulls weigh less, by e for each memory: long enough that the jitter averages out of the pace to within
    // PaceNoise, and short enough that a device which is no crystal, such as one that sleeps between its blocks, is
    // followed as it wanders. The jitter is measured over ScatterSeconds.
    private const double ShortestMemorySeconds = 0.5;
    private const double LongestMemorySeconds = 8;
    private const double PaceNoise = 0.0001;
    private const double ScatterSeconds = 2;

    // A pull this far off the line is jitter to be left out, or the start of a stall.
    internal const double StepSeconds = 0.02;

    // A stall, or a device that starts afresh, leaves every pull off the line from then on; a late thread leaves a few.
    // Once they have all been off for this long, the line starts again from them.
    private const double StepHoldsSeconds = 0.25;

    // Until the pulls have spread over a second or so, the pace that the line knew last weighs as much as pulls spread
    // this far, so that the first few cannot set a wild pace.
    private const double PaceCertaintySeconds = 0.05;

    // Beyond this the device is broken rather than off, and its pace is taken at its rate.
    private const double MostDrift = 0.08;

    // The pulls that are off the line, kept until they prove a step or the line is met again.
    private const int MostHeldPulls = 64;

    private readonly (double At, long Frame, double Off)[] held = new (double, long, double)[MostHeldPulls];
    private int heldCount;

    // Sums of the pulls' weights, frames and moments, in seconds from the latest pull, so that they keep their
    // precision over hours: frames counted in seconds of the device's rate, moments in the host's seconds.
    private double weight, frames, moments, framesSquared, framesByMoments;
    private long latestFrame;
    private double latestMoment = double.NaN;

    // How far the pulls fell off the line, squared, and how many there were, over the last ScatterSeconds.
    private double scatter, scatterWeight;

    // What the line knew of the pace before it started again, and how much that weighs against the pulls since.
    private double knownPace = 1, knownPaceWeight;

    /// <summary>The host's seconds in which the device takes one second of sound at its rate; 1 until it has played.</summary>
    public double Pace { get; private set; } = 1;

    /// <summary>How far the line's moment of the latest frame may be off, from the pulls' jitter, in seconds.</summary>
    public double PhaseNoise => Math.Sqrt(JitterSquared * 2 / (PullsASecond * MemorySeconds));

    /// <summary>Whether the line has been fitted to a device that plays.</summary>
    public bool IsRunning => !double.IsNaN(latestMoment);

    /// <summary>The host's moment at which the device took the frame with this index, on the line.</summary>
    public double MomentOf(long frame)
    {
        double meanFrame = frames / weight, meanMoment = moments / weight;
        return latestMoment + meanMoment + ((Seconds(frame - latestFrame) - meanFrame) * Pace);
    }

    /// <param name="at">When its thread asked for the block, by the host's clock.</param>
    /// <param name="frame">How many frames the device had taken before this block.</param>
    public void Pulled(double at, long frame)
    {
        if (!IsRunning)
        {
            Restart(at, frame);
            Add(at, frame);
            return;
        }

        double off = at - MomentOf(frame);
        if (Math.Abs(off) <= StepSeconds)
        {
            double fade = Math.Exp(-Seconds(frame - latestFrame) / ScatterSeconds);
            (scatter, scatterWeight) = ((fade * scatter) + (off * off), (fade * scatterWeight) + 1);
            heldCount = 0;
            Add(at, frame);
            return;
        }

        if (heldCount > 0 && Math.Sign(off) != Math.Sign(held[0].Off))
        {
            heldCount = 0;
        }

        held[Math.Min(heldCount++, MostHeldPulls - 1)] = (at, frame, off);
        if (at - held[0].At >= StepHoldsSeconds)
        {
            MoveToHeld();
        }
    }

    private double JitterSquared => scatterWeight > 0 ? scatter / scatterWeight : 0;

    private double PullsASecond => Math.Max(scatterWeight / ScatterSeconds, 1);

    private double MemorySeconds => Math.Clamp(
        Math.Cbrt(JitterSquared / (PullsASecond * PaceNoise * PaceNoise)), ShortestMemorySeconds, LongestMemorySeconds);

    private static double Seconds(long frames) => (double)frames / Mixer.SampleRate;

    // The line starts again from the held pulls, but for those that came late besides, which are further off than the
    // step; it keeps the pace that it had learnt, which weighs as much as the pulls that taught it.
    private void MoveToHeld()
    {
        Span<(double At, long Frame, double Off)> pulls = held.AsSpan(0, Math.Min(heldCount, MostHeldPulls));
        Span<double> offs = stackalloc double[pulls.Length];
        for (int i = 0; i < pulls.Length; i++)
        {
            offs[i] = pulls[i].Off;
        }

        offs.Sort();
        double step = offs[offs.Length / 2];
        (double pace, double paceWeight) = (Pace, framesSquared - (frames * frames / weight));
        Restart(pulls[0].At, pulls[0].Frame);
        (knownPace, knownPaceWeight) = (pace, paceWeight);
        foreach ((double at, long frame, double off) in pulls)
        {
            if (Math.Abs(off - step) <= StepSeconds)
            {
                Add(at, frame);
            }
        }

        heldCount = 0;
    }

    private void Restart(double at, long frame)
    {
        (knownPace, knownPaceWeight) = (Pace, 0);
        (weight, frames, moments, framesSquared, framesByMoments) = (0, 0, 0, 0, 0);
        (latestFrame, latestMoment, heldCount) = (frame, at, 0);
    }

    private void Add(double at, long frame)
    {
        // The origin moves to the new pull, and what came before fades by how long the device has played since.
        double dx = Seconds(frame - latestFrame), dy = at - latestMoment;
        framesByMoments += (-dx * moments) - (dy * frames) + (dx * dy * weight);
        framesSquared += (-2 * dx * frames) + (dx * dx * weight);
        frames -= dx * weight;
        moments -= dy * weight;
        double fade = Math.Exp(-Math.Max(dx, 0) / MemorySeconds);
        (weight, frames, moments, framesSquared, framesByMoments, knownPaceWeight) =
            (fade * weight, fade * frames, fade * moments, fade * framesSquared, fade * framesByMoments, fade * knownPaceWeight);
        (latestFrame, latestMoment) = (frame, at);

        weight += 1;
        double spread = framesSquared - (frames * frames / weight);
        double together = framesByMoments - (frames * moments / weight);
        double certainty = knownPaceWeight + (weight * PaceCertaintySeconds * PaceCertaintySeconds);
        double pace = (together + (certainty * knownPace)) / (spread + certainty);
        Pace = Math.Abs((1 / pace) - 1) <= MostDrift ? pace : 1;
    }
}
