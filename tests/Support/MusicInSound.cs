namespace Kelvoranthe.Tests.Support;

/// <summary>
/// Finds the hit sounds in a recording of the game's sound, and the music around each, where the music may play a
/// little fast or slow as it is kept on the game's clock.
/// </summary>
/// <remarks>
/// A hit sounds on its own side only, and far louder than the music: the known clip, slid along that side, matches
/// nothing else. The music is then found on the other side, where nothing lies over it, by a short stretch of the
/// original around the press. Being local, that match is immune to the slow bending of the pace, which moves the music
/// by tens of milliseconds over a few seconds against the recording as a whole.
/// </remarks>
public sealed class MusicInSound(Sound recording, Sound music)
{
    // The first hit is looked for where the press lies in the music at any pace the device may have, and each later one
    // where the pace so far puts it, with room for the pace to change.
    private const double LeastPace = 0.95;
    private const double MostPace = 1.12;
    private const double PaceChange = 0.03;
    private const double HitReachSeconds = 0.05;

    // The music heard at the press is found within this much before and after the hit, at paces this far apart.
    private const double MusicBeforeHitSeconds = 0.04;
    private const double MusicAfterHitSeconds = 0.01;
    private const double StretchSeconds = 0.05;
    private const double PaceStep = 0.005;

    private const float Silence = 1e-4f;

    // The energy of each side up to each sample, so that a stretch's energy costs two reads.
    private readonly double[][] energies = [.. recording.Channels.Select(Accumulate)];

    /// <summary>The hit's start in the recording, and where the music stands there.</summary>
    /// <param name="Clip">The place of the clip that matched best among those offered.</param>
    /// <param name="Likeness">How well the clip matches the recording, up to 1.</param>
    /// <param name="MusicLikeness">How well the music matches the other side, up to 1.</param>
    public sealed record Hit(int Clip, int At, double Likeness, double MusicMs, double MusicLikeness);

    /// <summary>Finds one hit for each press, in order.</summary>
    /// <param name="presses">Where each press fell in the music, in ms, with the side (0 left, 1 right) it sounds on.</param>
    /// <param name="clips">The clips that one hit may be; stereo at the recording's rate.</param>
    public IReadOnlyList<Hit> Find(IReadOnlyList<(double Ms, int Side)> presses, IReadOnlyList<Sound> clips)
    {
        double opening = FindOpening();
        double first = presses[0].Ms / 1000 * music.Rate;
        var found = new List<Hit>();
        for (int i = 0; i < presses.Count; i++)
        {
            (double ms, int side) = presses[i];
            double press = ms / 1000 * music.Rate;
            (double from, double until) = (opening + (press * LeastPace), opening + (press * MostPace));
            if (i > 0)
            {
                double before = presses[i - 1].Ms / 1000 * music.Rate;
                double pace = i > 1 ? (found[^1].At - found[0].At) / (before - first) : (found[^1].At - opening) / before;
                double guess = found[^1].At + ((press - before) * pace);
                double reach = (HitReachSeconds * music.Rate) + ((press - before) * PaceChange);
                (from, until) = (guess - reach, guess + reach);
            }

            (int clip, int at, double likeness) = Match(clips, side, (int)from, (int)until);
            (double pressAt, double played, double musicLikeness) = FindMusic(press, 1 - side, at);
            found.Add(new Hit(clip, at, likeness, (press + ((at - pressAt) / played)) * 1000 / music.Rate, musicLikeness));
        }

        return found;
    }

    private (int Clip, int At, double Likeness) Match(IReadOnlyList<Sound> clips, int side, int from, int until)
    {
        (int, int, double) best = (-1, -1, double.NegativeInfinity);
        float[] heard = recording.Channels[side];
        for (int clip = 0; clip < clips.Count; clip++)
        {
            float[] wanted = clips[clip].Channels[side];
            int last = Math.Min(until, heard.Length - wanted.Length);
            double strongest = double.NegativeInfinity;
            int at = -1;
            for (int i = Math.Max(from, 0); i <= last; i++)
            {
                double both = Dot(heard.AsSpan(i, wanted.Length), wanted);
                if (both > strongest)
                {
                    (strongest, at) = (both, i);
                }
            }

            if (at >= 0)
            {
                ReadOnlySpan<float> there = heard.AsSpan(at, wanted.Length);
                double likeness = strongest / Math.Sqrt((Dot(there, there) * Dot(wanted, wanted)) + 1e-20);
                if (likeness > best.Item3)
                {
                    best = (clip, at, likeness);
                }
            }
        }

        return best;
    }

    // Where a sample of the music lies in the recording, at what pace it is played there, and how alike the two are.
    private (double At, double Pace, double Likeness) FindMusic(double press, int side, int hit)
    {
        int length = (int)(StretchSeconds * music.Rate);
        float[] heard = recording.Channels[side];
        float[] stretch = new float[length];
        (double, double, double) best = (double.NaN, double.NaN, double.NegativeInfinity);
        for (double pace = LeastPace; pace <= MostPace + 1e-9; pace += PaceStep)
        {
            // The stretch is centred on the press, so that a pace a little off moves its middle least.
            double start = press - (length / 2.0 / pace);
            for (int i = 0; i < length; i++)
            {
                stretch[i] = (float)music.At(side, start + (i / pace));
            }

            double wanted = Dot(stretch, stretch);
            int from = hit - (int)(MusicBeforeHitSeconds * music.Rate) - (length / 2);
            int until = hit + (int)(MusicAfterHitSeconds * music.Rate) - (length / 2);
            for (int at = Math.Max(from, 0); at <= until && at + length <= heard.Length; at++)
            {
                double there = energies[side][at + length] - energies[side][at];
                double likeness = Dot(heard.AsSpan(at, length), stretch) / Math.Sqrt((there * wanted) + 1e-20);
                if (likeness > best.Item3)
                {
                    best = (at + (length / 2.0), pace, likeness);
                }
            }
        }

        return best;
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

    private static double[] Accumulate(float[] samples)
    {
        double[] sums = new double[samples.Length + 1];
        for (int i = 0; i < samples.Length; i++)
        {
            sums[i + 1] = sums[i] + (samples[i] * samples[i]);
        }

        return sums;
    }

    private static double Dot(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        var sum = Vector<float>.Zero;
        int i = 0;
        for (; i <= a.Length - Vector<float>.Count; i += Vector<float>.Count)
        {
            sum += new Vector<float>(a[i..]) * new Vector<float>(b[i..]);
        }

        double total = Vector.Sum(sum);
        for (; i < a.Length; i++)
        {
            total += a[i] * b[i];
        }

        return total;
    }
}
