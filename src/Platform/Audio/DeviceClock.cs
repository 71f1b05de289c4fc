namespace Kelvoranthe.Platform.Audio;

/// <summary>
/// When the sound device takes each frame, in the host's time. A sound card's crystal keeps an even pace, but the thread
/// that feeds it asks for each block late by a jitter of milliseconds, stays late for hundreds of milliseconds on a busy
/// machine, is away for tens now and then, and catches up in bursts. So the pulls are fitted with one straight line over
/// many seconds, which gives the crystal's pace, and none of what the thread does reaches it but a true stall, after which
/// the device plays on later than before and the line starts again there. What the game reads is a steady line that
/// follows the fitted one only so slowly that the pitch of music played on it never wavers: the music and the hits are
/// both placed on it, so they land together even on a device that is no crystal, such as one that sleeps between its
/// blocks and wanders about any line. The mixer's gate guards it.
/// </summary>
internal sealed class DeviceClock
{
    // Older pulls weigh less, by e for each memory. A thread that runs late for a second or two shifts a line this long
    // by a fraction of its lateness, and its pace by a few hundredths of a percent at most.
    private const double MemorySeconds = 12;

    // The steady line is brought to the fitted one over this long, which bends it by a hundredth of a percent for each
    // millisecond between them.
    private const double SettleSeconds = 10;

    // Until the pulls have spread over a second or so, the pace that the line knew last weighs as much as pulls spread
    // this far, so that the first few cannot set a wild pace.
    private const double PaceCertaintySeconds = 0.05;

    // A pull this far off the line is the thread away, to be left out, or the device back from a stall.
    internal const double StepSeconds = 0.02;

    // A thread that comes back catches up in a burst, in which each pull is a block less late than the one before and
    // hardly any time passes; a device that comes back from a stall takes its blocks at its pace again, each as late as
    // the one before. Once this many pulls, this far apart, have been as late, to within half a step, the device has
    // stalled: two would be a thread that came a block late twice over.
    private const int StallProofPulls = 3;
    private const double StallProofSeconds = 0.01;
    private const double StallSpread = StepSeconds / 2;

    // The pulls that are off the line, kept until they prove a stall or the line is met again.
    private const int MostHeldPulls = 64;

    private readonly (double At, long Frame, double Off)[] held = new (double, long, double)[MostHeldPulls];
    private int heldCount;
    private Line line = new();

    // The steady line: the moment of one frame, and its pace from there.
    private long steadyFrame;
    private double steadyMoment, steadyPace = 1;

    /// <summary>
    /// The host's seconds in which the device takes one second of sound at its rate, on the steady line; 1 until it has
    /// played.
    /// </summary>
    public double Pace => steadyPace;

    /// <summary>Whether the line has been fitted to a device that plays.</summary>
    public bool IsRunning => line.IsFitted;

    /// <summary>How often the device has stalled: each time, the lines start again later than they were.</summary>
    public int Stalls { get; private set; }

    /// <summary>The host's moment at which the device takes the frame with this index, on the steady line.</summary>
    public double MomentOf(double frame) => steadyMoment + ((frame - steadyFrame) / Mixer.SampleRate * steadyPace);

    /// <summary>The device's frame, with its fraction, that the steady line gives for a moment of the host's time.</summary>
    public double FrameAt(double moment) => steadyFrame + ((moment - steadyMoment) / steadyPace * Mixer.SampleRate);

    /// <summary>A whole pull of the device's thread; the pieces that it is mixed in take their moments from the line.</summary>
    /// <param name="at">When its thread asked for the block, by the host's clock.</param>
    /// <param name="frame">How many frames the device had taken before this block.</param>
    public void Pulled(double at, long frame)
    {
        if (!IsRunning)
        {
            Restart(at, frame, 1, 0);
            Follow(at, frame);
            return;
        }

        double off = at - line.MomentOf(frame);
        if (Math.Abs(off) <= StepSeconds)
        {
            heldCount = 0;
            Follow(at, frame);
            return;
        }

        if (heldCount > 0 && Math.Sign(off) != Math.Sign(held[0].Off))
        {
            heldCount = 0;
        }

        held[Math.Min(heldCount++, MostHeldPulls - 1)] = (at, frame, off);
        if (StalledFor() is { } stall)
        {
            MoveToHeld(stall);
        }
    }

    // A stall leaves every pull after it off by as much, and a thread only adds to that: the pulls that are off by
    // about the least are the device's, those further off its thread's.
    private double? StalledFor()
    {
        ReadOnlySpan<(double At, long Frame, double Off)> pulls = held.AsSpan(0, Math.Min(heldCount, MostHeldPulls));
        double least = pulls[0].Off;
        foreach ((_, _, double off) in pulls)
        {
            least = Math.Abs(off) < Math.Abs(least) ? off : least;
        }

        (int count, double first, double last) = (0, double.NaN, double.NaN);
        foreach ((double at, _, double off) in pulls)
        {
            if (Math.Abs(off - least) <= StallSpread)
            {
                (count, first, last) = (count + 1, double.IsNaN(first) ? at : first, at);
            }
        }

        return count >= StallProofPulls && last - first >= StallProofSeconds ? least : null;
    }

    // The fitted line takes the pull, and the steady line goes on from where it stands at its frame, bent towards it.
    private void Follow(double at, long frame)
    {
        line.Add(at, frame, MemorySeconds, PaceCertaintySeconds);
        double moment = MomentOf(frame), fitted = line.MomentOf(frame);
        (steadyFrame, steadyMoment) = (frame, moment);
        steadyPace = line.Pace + ((fitted - moment) / SettleSeconds);
    }

    // The lines start again from the held pulls that are off by the stall, keeping the pace that was learnt, which weighs
    // as much as the pulls that taught it; the steady line starts on the fitted one.
    private void MoveToHeld(double stall)
    {
        Span<(double At, long Frame, double Off)> pulls = held.AsSpan(0, Math.Min(heldCount, MostHeldPulls));
        (double pace, double paceWeight) = (line.Pace, line.Spread);
        bool isStarted = false;
        Stalls++;
        foreach ((double at, long frame, double off) in pulls)
        {
            if (Math.Abs(off - stall) <= StallSpread)
            {
                if (!isStarted)
                {
                    Restart(at, frame, pace, paceWeight);
                    isStarted = true;
                }

                line.Add(at, frame, MemorySeconds, PaceCertaintySeconds);
                (steadyFrame, steadyMoment, steadyPace) = (frame, line.MomentOf(frame), line.Pace);
            }
        }
    }

    private void Restart(double at, long frame, double pace, double paceWeight)
    {
        line.Restart(at, frame, pace, paceWeight);
        (steadyFrame, steadyMoment, steadyPace, heldCount) = (frame, at, pace, 0);
    }

    private static double Seconds(long frames) => (double)frames / Mixer.SampleRate;

    /// <summary>A straight line fitted through the pulls, in which older pulls fade by e for each memory.</summary>
    private struct Line
    {
        // Sums of the pulls' weights, frames and moments, in seconds from the latest pull, so that they keep their
        // precision over hours: frames counted in seconds of the device's rate, moments in the host's seconds.
        private double weight, frames, moments, framesSquared, framesByMoments;
        private double latestMoment;
        private long latestFrame;

        // What the line knew of the pace before it started again, and how much that weighs against the pulls since.
        private double knownPace, knownPaceWeight;

        public Line() => (latestMoment, knownPace, Pace) = (double.NaN, 1, 1);

        public double Pace { readonly get; private set; }

        public readonly bool IsFitted => !double.IsNaN(latestMoment);

        /// <summary>How far the pulls spread along the line, which is how much its pace weighs.</summary>
        public readonly double Spread => framesSquared - (frames * frames / weight);

        public readonly double MomentOf(long frame) =>
            latestMoment + (moments / weight) + ((Seconds(frame - latestFrame) - (frames / weight)) * Pace);

        public void Restart(double at, long frame, double pace, double paceWeight)
        {
            (weight, frames, moments, framesSquared, framesByMoments) = (0, 0, 0, 0, 0);
            (latestFrame, latestMoment, knownPace, knownPaceWeight) = (frame, at, pace, paceWeight);
        }

        public void Add(double at, long frame, double memorySeconds, double certaintySeconds)
        {
            // The origin moves to the new pull, and what came before fades by how long the device has played since.
            double dx = Seconds(frame - latestFrame), dy = at - latestMoment;
            framesByMoments += (-dx * moments) - (dy * frames) + (dx * dy * weight);
            framesSquared += (-2 * dx * frames) + (dx * dx * weight);
            frames -= dx * weight;
            moments -= dy * weight;
            double fade = Math.Exp(-Math.Max(dx, 0) / memorySeconds);
            (weight, frames, moments, framesSquared, framesByMoments, knownPaceWeight) =
                (fade * weight, fade * frames, fade * moments, fade * framesSquared, fade * framesByMoments, fade * knownPaceWeight);
            (latestFrame, latestMoment) = (frame, at);

            weight += 1;
            double together = framesByMoments - (frames * moments / weight);
            double certainty = knownPaceWeight + (weight * certaintySeconds * certaintySeconds);
            Pace = (together + (certainty * knownPace)) / (Spread + certainty);
        }
    }
}
