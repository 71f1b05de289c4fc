namespace Kelvoranthe.Platform.Audio;

/// <summary>
/// When the sound device takes each frame, in the host's time. A sound card's crystal keeps an even pace, but the thread
/// that feeds it asks for each block late by a jitter of milliseconds, stays late for hundreds of milliseconds on a busy
/// machine, is away for tens now and then, and catches up in bursts: a pull comes late, never early, so the device's line
/// is the lower edge of the pulls. The clock follows that edge at the pace that a line fitted over many seconds gives,
/// and leaves out the pulls that lie above it, so that no late pull or late stretch moves it; a rise of the edge that lasts
/// is a stall, after which the device plays on later than before, and the line starts again there with the pace that it
/// had. What the game reads is a steady line that follows the edge only so slowly that the pitch of music played on it
/// never wavers: the music and the hits are both placed on it, so they land together even on a device that is no crystal,
/// such as one that sleeps between its blocks and wanders about any line. The mixer's gate guards it.
/// </summary>
internal sealed class DeviceClock
{
    // Older pulls weigh less in the pace, by e for each memory.
    private const double MemorySeconds = 12;

    // The steady line is brought to the edge over this long, which bends it by a hundredth of a percent for each
    // millisecond between them; and it is brought to where the edge has stood over about this long, so that an edge that
    // moves at once, as when a pull comes earlier than any before it, bends the pitch by no more than a hair in a tenth of
    // a second.
    private const double SettleSeconds = 10;
    private const double EdgeSmoothingSeconds = 1;

    // Nor does its pace change by more than this in a second of the device's, whatever the pulls, as the fitted pace may
    // while it has learnt from a few seconds alone: three hundredths of a percent in a tenth of a second is still far below
    // what anyone hears. However long since the steady line last moved, it moves no more at once than it may in this long.
    private const double MostPaceChangeASecond = 0.003;
    private const double MostSlewSeconds = 0.1;

    // Until the pulls have spread over a second or so, the pace that the line knew last weighs as much as pulls spread
    // this far, so that the first few cannot set a wild pace.
    private const double PaceCertaintySeconds = 0.05;

    // For its first seconds the clock is still learning the device, and the steady line is the edge itself. A device may
    // be this far off its rate, and further only if it is broken.
    private const double LearningSeconds = 3;
    private const double MostLearntPaceError = 0.1;

    // A pull this far above the edge, or less, is the device's own with its thread's jitter: it teaches the pace, and the
    // edge rises towards it over the rise's time, as a device that sleeps between its blocks falls behind by a little at a
    // time. One further above is the thread late, or the device back from a stall.
    private const double JitterSeconds = 0.012;
    private const double EdgeRiseSeconds = 0.5;

    // A thread that is late for most of a second catches up, and one that catches up never: a rise that has lasted this
    // long is the device's. A rise this large is one sooner, as no device plays on from its buffer for that long, once it
    // has lasted long enough for a thread that is late by turns to have been on time in it, so that its least is the
    // device's own.
    private const double StallProofSeconds = 0.8;
    private const double LargeStallSeconds = 0.1;
    private const double LargeStallProofSeconds = 0.4;

    // A rise of fewer pulls than this, beneath a higher one, was a pull or two of the thread's. How far a rise has stalled
    // the device is the least of its pulls of the latest stretches this long, in which a thread late by turns has been on
    // time, and a pull that came late just before a stall is past.
    private const int StallProofPulls = 3;
    private const double RecentSeconds = 0.25;

    // A pull this far before the edge means that the line stands too late, as after a late first pull: it starts again
    // there at once rather than bending for many seconds.
    internal const double StepSeconds = 0.02;

    // A rise on a rise, as of two stalls close together, is counted on its own; beyond this many the highest takes the rest.
    private const int MostRises = 4;

    private readonly Rise[] rises = new Rise[MostRises];
    private int riseCount;
    private Line line = new();

    // The edge: the moment of one frame, and the line's pace from there; and the latest pull.
    private long edgeFrame, latestFrame;
    private double edgeMoment, learningSince, latestAt, loweredByBursts;

    // The steady line: the moment of one frame, and its pace from there; and how far the edge has stood from it of late.
    private long steadyFrame;
    private double steadyMoment, steadyPace = 1, smoothedApart;

    /// <summary>
    /// The host's seconds in which the device takes one second of sound at its rate, on the steady line; 1 until it has
    /// played.
    /// </summary>
    public double Pace => steadyPace;

    /// <summary>Whether the line has been fitted to a device that plays.</summary>
    public bool IsRunning => line.IsFitted;

    /// <summary>Whether the clock is still learning the device, and its steady line is the edge itself.</summary>
    public bool IsLearning => IsRunning && latestAt - learningSince < LearningSeconds;

    /// <summary>How often the line has started again, later after a stall or earlier after pulls that came before it.</summary>
    public int Restarts { get; private set; }

    /// <summary>The latest start again: the frame at which it came, and how much later the steady line runs from there.</summary>
    public (long Frame, double Seconds) LastRestart { get; private set; }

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
            line.Restart(at, frame, 1, 0);
            (edgeFrame, edgeMoment, learningSince, latestAt, latestFrame) = (frame, at, at, at, frame);
            (steadyFrame, steadyMoment, steadyPace) = (frame, at, 1);
            line.Add(at, frame, MemorySeconds, PaceCertaintySeconds);
            return;
        }

        // A thread that catches up asks for block after block with hardly any time between them: such a pull can show
        // that the edge lies lower, but says nothing of the device's pace.
        bool isBurst = at - latestAt < Seconds(frame - latestFrame) * line.Pace / 2;
        (latestAt, latestFrame) = (at, frame);

        // While the clock is learning, the pace may still be so far off that a pull on the device's line strays from the
        // edge by more than a jitter before the next: one that strays no further than that pace would take it teaches it.
        double off = at - EdgeAt(frame), since = Seconds(frame - edgeFrame) * line.Pace;
        if (off <= JitterSeconds + (IsLearning ? MostLearntPaceError * since : 0))
        {
            riseCount = 0;
            if (off < -StepSeconds)
            {
                Restart(frame, off);
                off = 0;
            }

            if (isBurst)
            {
                Lower(at, frame, Math.Max(-off, 0));
            }
            else
            {
                loweredByBursts = 0;
                Follow(at, frame, off);
            }

            return;
        }

        Rose(at, off, isBurst);
        if (StalledRise(at) is { } stalled)
        {
            double stall = rises[stalled].Lately;
            riseCount -= stalled + 1;
            rises.AsSpan(stalled + 1, riseCount).CopyTo(rises);
            foreach (ref Rise rise in rises.AsSpan(0, riseCount))
            {
                rise.Shift(-stall);
            }

            Restart(frame, stall);
            if (off - stall <= JitterSeconds)
            {
                Follow(at, frame, off - stall);
            }
        }
    }

    private double EdgeAt(long frame) => edgeMoment + (Seconds(frame - edgeFrame) * line.Pace);

    // A burst that finds the edge lower moves it down. While the clock is learning, a burst that finds it lower by more
    // than a jitter shows that the pulls before it, which taught the pace, came late, as when the thread was away just as
    // the device opened: the pace is learnt again from here.
    private void Lower(double at, long frame, double seconds)
    {
        edgeMoment -= seconds;
        if (IsLearning && (loweredByBursts += seconds) > JitterSeconds)
        {
            line.Restart(at, frame, line.Pace, 0);
            line.Add(at, frame, MemorySeconds, PaceCertaintySeconds);
            loweredByBursts = 0;
        }
    }

    // The pull teaches the pace, and the edge goes down to it or rises towards it; the steady line goes on from where it
    // stands at its frame, bent towards the edge, or is the edge while the clock is learning.
    private void Follow(double at, long frame, double off)
    {
        double edge = at - off, since = Seconds(frame - edgeFrame) * line.Pace;
        double rise = off < 0 ? off : Math.Min(off, JitterSeconds) * -double.ExpM1(-since / EdgeRiseSeconds);
        line.Add(at, frame, MemorySeconds, PaceCertaintySeconds);
        (edgeFrame, edgeMoment) = (frame, edge + rise);
        if (IsLearning)
        {
            (steadyFrame, steadyMoment, steadyPace, smoothedApart) = (frame, edgeMoment, line.Pace, 0);
            return;
        }

        // A steady line that has come a step from the edge, as after a device's pace changed faster than it may follow,
        // starts again on it.
        double moment = MomentOf(frame), apart = edgeMoment - moment;
        if (Math.Abs(apart) > StepSeconds)
        {
            Restart(frame, 0);
            return;
        }

        double moved = Seconds(frame - steadyFrame), most = MostPaceChangeASecond * Math.Min(moved, MostSlewSeconds);
        smoothedApart += (apart - smoothedApart) * -double.ExpM1(-moved / EdgeSmoothingSeconds);
        double pace = line.Pace + (smoothedApart / SettleSeconds);
        (steadyFrame, steadyMoment, steadyPace) = (frame, moment, Math.Clamp(pace, steadyPace - most, steadyPace + most));
    }

    // A pull above the edge shows that the device lags by no more than it does: every rise since its beginning lies above
    // the least of its pulls, which this one may lower, and a rise that comes down to the one beneath it is one with it.
    // Otherwise the pull joins the highest rise, or begins one of its own above it. A pull of a burst, each a block less
    // late than the one before, shows no more than that a rise far above it was the thread's: since that rise began, the
    // device may lag by any less.
    private void Rose(double at, double off, bool isBurst)
    {
        if (isBurst)
        {
            double firstAt = double.NaN;
            while (riseCount > 0 && rises[riseCount - 1].Least - off > JitterSeconds)
            {
                firstAt = rises[--riseCount].FirstAt;
            }

            // What the device lags by since then is for the pulls after the burst to tell.
            if (!double.IsNaN(firstAt))
            {
                rises[riseCount++] = new Rise(firstAt, double.PositiveInfinity) { Pulls = 0 };
            }

            return;
        }

        foreach (ref Rise rise in rises.AsSpan(0, riseCount))
        {
            rise.Lower(off);
        }

        while (riseCount > 1 && rises[riseCount - 1].Least - rises[riseCount - 2].Least <= JitterSeconds)
        {
            rises[riseCount - 2].Pulls += rises[riseCount - 1].Pulls;
            riseCount--;
        }

        if (riseCount > 0 && off - rises[riseCount - 1].Least <= JitterSeconds)
        {
            rises[riseCount - 1].Took(at, off);
            return;
        }

        if (riseCount < MostRises)
        {
            rises[riseCount++] = new Rise(at, off);
        }
        else
        {
            rises[MostRises - 1].Pulls++;
        }
    }

    // Every pull since a rise began lay above its least, so the highest rise that has lasted is how far the device has
    // stalled; but a pull or two that came late before a higher rise were the thread's, such as a late pull before a
    // stall, and the rise above them is the device's.
    private int? StalledRise(double at)
    {
        for (int i = riseCount - 1; i >= 0; i--)
        {
            double lasted = at - rises[i].FirstAt;
            bool isLarge = rises[i].Lately >= LargeStallSeconds && lasted >= LargeStallProofSeconds;
            if (rises[i].Pulls > 0 && (lasted >= StallProofSeconds || isLarge))
            {
                while (rises[i].Pulls < StallProofPulls && i + 1 < riseCount)
                {
                    i++;
                }

                return i;
            }
        }

        return null;
    }

    // The line starts again this much later at this frame, or earlier, or just where the edge is, keeping its pace, and
    // the steady line is on the edge from here.
    private void Restart(long frame, double seconds)
    {
        double before = MomentOf(frame);
        line.Shift(seconds);
        edgeMoment += seconds;
        (steadyFrame, steadyMoment, steadyPace, smoothedApart) = (frame, EdgeAt(frame), line.Pace, 0);
        Restarts++;
        LastRestart = (frame, steadyMoment - before);
    }

    private static double Seconds(long frames) => (double)frames / Mixer.SampleRate;

    /// <summary>A stretch of pulls above the edge: when it began, the least that its pulls lay above, and how many.</summary>
    private record struct Rise(double FirstAt, double Least)
    {
        private double stretchAt = FirstAt, earlier = double.PositiveInfinity, latest = Least;

        public int Pulls { get; set; } = 1;

        /// <summary>The least of its pulls in the latest stretch and the one before it.</summary>
        public readonly double Lately => Math.Max(Math.Min(earlier, latest), Least);

        public void Took(double at, double off)
        {
            if (at - stretchAt >= RecentSeconds)
            {
                (stretchAt, earlier, latest) = (at, latest, double.PositiveInfinity);
            }

            Lower(off);
            Pulls++;
        }

        public void Lower(double off) => (Least, latest) = (Math.Min(Least, off), Math.Min(latest, off));

        public void Shift(double seconds) => (Least, earlier, latest) = (Least + seconds, earlier + seconds, latest + seconds);
    }

    /// <summary>A straight line fitted through the pulls, in which older pulls fade by e for each memory.</summary>
    private struct Line
    {
        // Sums of the pulls' weights, frames and moments, in seconds from the latest pull, so that they keep their
        // precision over hours: frames counted in seconds of the device's rate, moments in the host's seconds.
        private double weight, frames, moments, framesSquared, framesByMoments;
        private double latestMoment;
        private long latestFrame;

        // What the line knew of the pace before it started, and how much that weighs against the pulls since.
        private double knownPace, knownPaceWeight;

        public Line() => (latestMoment, knownPace, Pace) = (double.NaN, 1, 1);

        public double Pace { readonly get; private set; }

        public readonly bool IsFitted => !double.IsNaN(latestMoment);

        private readonly double Spread => framesSquared - (frames * frames / weight);

        public void Restart(double at, long frame, double pace, double paceWeight)
        {
            (weight, frames, moments, framesSquared, framesByMoments) = (0, 0, 0, 0, 0);
            (latestFrame, latestMoment, knownPace, knownPaceWeight) = (frame, at, pace, paceWeight);
        }

        /// <summary>Every pull so far is taken to have come this much later, which leaves the pace as it was.</summary>
        public void Shift(double seconds) => latestMoment += seconds;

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
