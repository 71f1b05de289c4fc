namespace Kelvoranthe.App.Tests;

/// <summary>
/// Follows a piece of music through a recording of the game's sound, where it may play a little fast or slow as it is
/// kept on the game's clock, and finds the hit sounds laid over it.
/// </summary>
internal sealed class MusicInSound
{
    // The music is followed from the end of the silence before it, a stretch at a time. It starts at the device's first
    // block after the frame that plays it, and is put on the clock in the frame after that.
    private const double FirstAnchorSeconds = 0.1;
    private const double FirstSearchSeconds = 0.03;
    private const double AnchorEverySeconds = 0.1;
    private const double AnchorSeconds = 0.1;
    private const double SearchSeconds = 0.0015;
    private const int FineLength = 4800;

    private const double SlopeOverSeconds = 0.5;

    // The slope changes little from one stretch to the next.
    private const double SlopeReach = 0.01;
    private const double SlopeStep = 0.0025;

    private const float Silence = 1e-4f;

    // A hit sound rings about this long after its press, and is looked for from a little before the press.
    private const double HitSeconds = 0.4;
    private const double LeadSeconds = 0.015;
    private const double QuietSeconds = 0.085;

    // A millisecond's energy: a hit has several times that of the music before it, and twice that of the other side.
    private const int BlockFrames = 48;
    private const double HitOverMusic = 3;
    private const double HitOverOtherSide = 2;

    private readonly Sound recording;
    private readonly Sound music;
    // Where a sample of the music lies in the recording, and how many samples of the recording a sample of it takes there.
    private readonly List<(double Music, double Recording, double Slope)> anchors = [];

    /// <param name="pressesMs">Where the hit sounds are, so that no anchor is laid on one.</param>
    public MusicInSound(Sound recording, Sound music, IReadOnlyList<double> pressesMs)
    {
        (this.recording, this.music) = (recording, music);
        double last = (pressesMs.Max() / 1000) + HitSeconds;
        double first = FirstAnchorSeconds * music.Rate;
        anchors.Add(Fit(first, FindOpening() + first, FirstSearchSeconds * music.Rate, 1));
        for (double seconds = FirstAnchorSeconds + AnchorEverySeconds; seconds < last; seconds += AnchorEverySeconds)
        {
            if (!pressesMs.Any(press => seconds + AnchorSeconds > (press / 1000) - LeadSeconds && seconds < (press / 1000) + HitSeconds))
            {
                double at = seconds * music.Rate;
                anchors.Add(Fit(at, RecordingAt(at, anchors.Count - 1), SearchSeconds * music.Rate, anchors[^1].Slope));
            }
        }
    }

    /// <summary>Where in the music, in samples, the hit sound on a channel begins that follows a press.</summary>
    /// <remarks>
    /// A hit sounds on its own side only, while the music sounds on both: it begins in the first millisecond that is far
    /// louder on that side than the music just before it, and louder there than on the other side.
    /// </remarks>
    /// <exception cref="InvalidOperationException">There is none.</exception>
    public double HitAt(double pressMs, int channel)
    {
        double press = pressMs / 1000 * music.Rate;
        int before = anchors.FindLastIndex(anchor => anchor.Music + (AnchorSeconds * music.Rate) < press);
        if (before < 0)
        {
            throw new InvalidOperationException($"The music was not found before the press at {pressMs} ms.");
        }

        int quietFrom = (int)RecordingAt(press - ((LeadSeconds + QuietSeconds) * music.Rate), before);
        int lookFrom = (int)RecordingAt(press - (LeadSeconds * music.Rate), before);
        int lookUntil = (int)RecordingAt(press + (HitSeconds * music.Rate), before);
        double loudest = 0;
        for (int at = quietFrom; at < lookFrom; at += BlockFrames)
        {
            loudest = Math.Max(loudest, Energy(channel, at));
        }

        for (int at = lookFrom; at < lookUntil; at += BlockFrames)
        {
            double here = Energy(channel, at);
            if (here > HitOverMusic * loudest && here > HitOverOtherSide * Energy(1 - channel, at))
            {
                return MusicAt(at, before);
            }
        }

        throw new InvalidOperationException($"No hit sound follows the press at {pressMs} ms.");
    }

    private double Energy(int channel, int from)
    {
        double sum = 0;
        for (int i = from; i < from + BlockFrames; i++)
        {
            sum += recording.Channels[channel][i] * recording.Channels[channel][i];
        }

        return sum;
    }

    private double RecordingAt(double musicAt, int anchor) =>
        anchors[anchor].Recording + ((musicAt - anchors[anchor].Music) * SlopeAt(anchor));

    private double MusicAt(double recordingAt, int anchor) =>
        anchors[anchor].Music + ((recordingAt - anchors[anchor].Recording) / SlopeAt(anchor));

    // Each stretch's own slope is rough; over the half second before it the anchors tell it better.
    private double SlopeAt(int anchor)
    {
        (double music, double recorded, double slope) = anchors[anchor];
        int earlier = anchors.FindLastIndex(anchor, other => other.Music <= music - (SlopeOverSeconds * this.music.Rate));
        return earlier < 0 ? slope : (recorded - anchors[earlier].Recording) / (music - anchors[earlier].Music);
    }

    // Where a stretch of the music begins in the recording, near a guess, and at what slope it is played there.
    private (double Music, double Recording, double Slope) Fit(double musicAt, double guess, double searchFrames, double slope)
    {
        double best = double.NegativeInfinity;
        (double, double, double) found = (musicAt, guess, slope);
        float[] template = new float[FineLength];
        for (double tried = slope - SlopeReach; tried <= slope + SlopeReach + 1e-9; tried += SlopeStep)
        {
            for (int i = 0; i < FineLength; i++)
            {
                template[i] = (float)(music.At(0, musicAt + (i / tried)) + music.At(1, musicAt + (i / tried)));
            }

            for (int at = (int)(guess - searchFrames); at <= guess + searchFrames; at++)
            {
                if (at < 0 || at + FineLength >= recording.Length)
                {
                    continue;
                }

                double both = 0, energy = 1e-12;
                for (int i = 0; i < FineLength; i++)
                {
                    double heard = recording.Both(at + i);
                    (both, energy) = (both + (heard * template[i]), energy + (heard * heard));
                }

                if (both / Math.Sqrt(energy) > best)
                {
                    (best, found) = (both / Math.Sqrt(energy), (musicAt, at, tried));
                }
            }
        }

        return found;
    }

    // The music starts after the silence of the play's introduction, which is the longest in the recording.
    private double FindOpening()
    {
        int longest = 0, end = 0;
        for (int i = 0, quiet = 0; i < recording.Length; i++)
        {
            quiet = Math.Abs(recording.Both(i)) < Silence ? quiet + 1 : 0;
            if (quiet > longest)
            {
                (longest, end) = (quiet, i + 1);
            }
        }

        return end;
    }

}
