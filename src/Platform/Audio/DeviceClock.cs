namespace Kelvoranthe.Platform.Audio;

/// <summary>
/// When the sound device takes each frame, in the host's time. The moment at which its thread asks for a block jitters by
/// milliseconds, and now and then two blocks come at once, while the device's crystal keeps an even pace. So the pulls are
/// read through a straight line fitted over the last seconds, which gives that pace and the moment of any frame without
/// the jitter. A device that is no crystal, such as one that sleeps between its blocks, wanders off any such line by more
/// than its jitter, and is followed by a second line that remembers only the last few pulls. The mixer's gate guards it.
/// </summary>
internal sealed class DeviceClock
{
    // The steady line's older pulls weigh less, by e for each memory: long enough that the jitter averages out of the
    // pace to within PaceNoise. The jitter is measured over ScatterSeconds, and so are the lines' misses.
    private const double ShortestMemorySeconds = 0.5;
    private const double LongestMemorySeconds = 8;
    private const double PaceNoise = 0.0001;
    private const double ScatterSeconds = 2;

    // The quick line's memory, which follows a wandering device to within a few milliseconds.
    private const double QuickMemorySeconds = 0.07;

    // When the steady line misses the next pull by this much more than the quick one does, as a root mean square, or by
    // the jitter if that is more, the device wanders; the quick line is followed the more the further the miss goes
    // beyond that, and alone from three times that on. The share changes over FollowingChangeSeconds, so that the pace
    // never leaps.
    private const double WanderSeconds = 0.0005;
    private const double FollowedAloneBeyond = 3;
    private const double FollowingChangeSeconds = 1;

    // Music is brought back to the line over a time that leaves what is still left of the jitter in the steady line
    // bending the pitch by no more than BendNoise; on the quick line as quickly as that line follows the device.
    private const double BendNoise = 0.0001;
    private const double QuickestSettleSeconds = 0.5;
    private const double SlowestSettleSeconds = 8;

    // A pull this far off the line is jitter to be left out, or the start of a stall.
    internal const double StepSeconds = 0.02;

    // Beyond this a device is broken rather than off, and music is bent no further than this either.
    internal const double MostDrift = 0.08;

    // A stall, or a device that starts afresh, leaves every pull off the line from then on; a late thread leaves a few.
    // Once they have all been off for this long, the lines start again from them.
    private const double StepHoldsSeconds = 0.25;

    // Until the pulls have spread over a second or so, the pace that the steady line knew last weighs as much as pulls
    // spread this far, so that the first few cannot set a wild pace. The quick line leans on the steady line's pace only
    // as far as it must to keep its few pulls from a wild one.
    private const double PaceCertaintySeconds = 0.05;
    private const double QuickPaceCertaintySeconds = 0.01;

    // The pulls that are off the line, kept until they prove a step or the line is met again.
    private const int MostHeldPulls = 64;

    private readonly (double At, long Frame, double Off)[] held = new (double, long, double)[MostHeldPulls];
    private int heldCount;
    private Line steady = new(), quick = new();

    // Half the square of how far each pull fell off the steady line apart from the pull before it, and how many there
    // were, over the last ScatterSeconds: the square of the jitter that is the thread's and not the device's.
    private double scatter, scatterWeight;
    private double latestOff = double.NaN;

    // How far each line missed each pull before it was added, squared, over the last ScatterSeconds.
    private double steadyMisses, quickMisses, missWeight;

    // How much the quick line is followed, from 0 to 1.
    private double following;

    /// <summary>The host's seconds in which the device takes one second of sound at its rate; 1 until it has played.</summary>
    public double Pace => double.Lerp(steady.Pace, quick.Pace, following);

    /// <summary>
    /// How long music that strays from the line takes to be brought back to it: slowly enough that the jitter left in the
    /// line does not waver the pitch, and as quickly as the line follows a device that wanders.
    /// </summary>
    public double SettleSeconds
    {
        get
        {
            double phaseNoise = Math.Sqrt(JitterSquared * 2 / (PullsASecond * MemorySeconds));
            double steadily = Math.Clamp(phaseNoise / BendNoise, QuickestSettleSeconds, SlowestSettleSeconds);
            return Math.Exp(double.Lerp(Math.Log(steadily), Math.Log(QuickMemorySeconds), following));
        }
    }

    /// <summary>Whether the line has been fitted to a device that plays.</summary>
    public bool IsRunning => steady.IsFitted;

    /// <summary>The host's moment at which the device took the frame with this index, on the line.</summary>
    public double MomentOf(long frame) => double.Lerp(steady.MomentOf(frame), quick.MomentOf(frame), following);

    /// <param name="at">When its thread asked for the block, by the host's clock.</param>
    /// <param name="frame">How many frames the device had taken before this block.</param>
    public void Pulled(double at, long frame)
    {
        if (!IsRunning)
        {
            Restart(at, frame, 1, 0);
            Add(at, frame);
            return;
        }

        double off = at - MomentOf(frame);
        if (Math.Abs(off) <= StepSeconds)
        {
            Measure(at, frame);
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

    // The jitter is told from the wander by how far each pull is off the steady line against the pull before it: a
    // device that wanders slowly leaves neighbours off alike, while the jitter of its thread leaves them off apart. How
    // much further the steady line misses the pull than the quick one tells how far the device wanders.
    private void Measure(double at, long frame)
    {
        double sincePull = Seconds(frame - steady.LatestFrame), fade = Math.Exp(-sincePull / ScatterSeconds);
        double off = at - steady.MomentOf(frame), quickOff = at - quick.MomentOf(frame);
        if (!double.IsNaN(latestOff))
        {
            double apart = off - latestOff;
            (scatter, scatterWeight) = ((fade * scatter) + (apart * apart / 2), (fade * scatterWeight) + 1);
        }

        latestOff = off;
        steadyMisses = (fade * steadyMisses) + (off * off);
        quickMisses = (fade * quickMisses) + (quickOff * quickOff);
        missWeight = (fade * missWeight) + 1;
        double wander = Math.Sqrt(Math.Max(steadyMisses - quickMisses, 0) / missWeight);
        double least = Math.Max(WanderSeconds, Math.Sqrt(JitterSquared));
        double share = Math.Clamp((wander - least) / ((FollowedAloneBeyond - 1) * least), 0, 1);
        following += (share - following) * Math.Min(sincePull / FollowingChangeSeconds, 1);
    }

    private void Add(double at, long frame)
    {
        steady.Add(at, frame, MemorySeconds, PaceCertaintySeconds);
        quick.Add(at, frame, QuickMemorySeconds, QuickPaceCertaintySeconds, steady.Pace);
    }

    // The lines start again from the held pulls, but for those that came late besides, which are further off than the
    // step; the steady line keeps the pace that it had learnt, which weighs as much as the pulls that taught it.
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
        Restart(pulls[0].At, pulls[0].Frame, steady.Pace, steady.Spread);
        foreach ((double at, long frame, double off) in pulls)
        {
            if (Math.Abs(off - step) <= StepSeconds)
            {
                Add(at, frame);
            }
        }
    }

    private void Restart(double at, long frame, double pace, double paceWeight)
    {
        steady.Restart(at, frame, pace, paceWeight);
        quick.Restart(at, frame, pace, 0);
        (heldCount, latestOff) = (0, double.NaN);
    }

    /// <summary>A straight line fitted through the pulls, in which older pulls fade by e for each memory.</summary>
    private struct Line
    {
        // Sums of the pulls' weights, frames and moments, in seconds from the latest pull, so that they keep their
        // precision over hours: frames counted in seconds of the device's rate, moments in the host's seconds.
        private double weight, frames, moments, framesSquared, framesByMoments;
        private double latestMoment;

        // What the line knew of the pace before it started again, and how much that weighs against the pulls since.
        private double knownPace, knownPaceWeight;

        public Line() => (latestMoment, knownPace, Pace) = (double.NaN, 1, 1);

        public double Pace { readonly get; private set; }

        public long LatestFrame { readonly get; private set; }

        public readonly bool IsFitted => !double.IsNaN(latestMoment);

        /// <summary>How far the pulls spread along the line, which is how much its pace weighs.</summary>
        public readonly double Spread => framesSquared - (frames * frames / weight);

        public readonly double MomentOf(long frame)
        {
            double meanFrame = frames / weight, meanMoment = moments / weight;
            return latestMoment + meanMoment + ((Seconds(frame - LatestFrame) - meanFrame) * Pace);
        }

        public void Restart(double at, long frame, double pace, double paceWeight)
        {
            (weight, frames, moments, framesSquared, framesByMoments) = (0, 0, 0, 0, 0);
            (LatestFrame, latestMoment, knownPace, knownPaceWeight) = (frame, at, pace, paceWeight);
        }

        /// <param name="leanOn">The pace that the pulls are weighed against; by default the one known at the start.</param>
        public void Add(double at, long frame, double memorySeconds, double certaintySeconds, double? leanOn = null)
        {
            // The origin moves to the new pull, and what came before fades by how long the device has played since.
            double dx = Seconds(frame - LatestFrame), dy = at - latestMoment;
            framesByMoments += (-dx * moments) - (dy * frames) + (dx * dy * weight);
            framesSquared += (-2 * dx * frames) + (dx * dx * weight);
            frames -= dx * weight;
            moments -= dy * weight;
            double fade = Math.Exp(-Math.Max(dx, 0) / memorySeconds);
            (weight, frames, moments, framesSquared, framesByMoments, knownPaceWeight) =
                (fade * weight, fade * frames, fade * moments, fade * framesSquared, fade * framesByMoments, fade * knownPaceWeight);
            (LatestFrame, latestMoment) = (frame, at);

            weight += 1;
            double together = framesByMoments - (frames * moments / weight);
            double certainty = knownPaceWeight + (weight * certaintySeconds * certaintySeconds);
            double pace = (together + (certainty * (leanOn ?? knownPace))) / (Spread + certainty);
            Pace = Math.Abs((1 / pace) - 1) <= MostDrift ? pace : 1;
        }
    }
}
