namespace Kelvoranthe.Tests.Support;

/// <summary>
/// Finds the hit sounds in a recording of the game's sound, and the music around each, where the music may play a
/// little fast or slow as it is kept on the game's clock.
/// </summary>
/// <remarks>
/// A hit sounds on its own side only, and far louder than the music: the known clip, slid along that side, matches
/// nothing else. The music is then found on the other side, where nothing lies over it, by a short stretch of the
/// original about the place that the game gives the hit in it. Being local, that match is immune to the slow bending of the pace, which moves the music
/// by tens of milliseconds over a few seconds against the recording as a whole.
/// </remarks>
public sealed class MusicInSound(Sound recording, Sound music)
{
    // A hit is looked for this far about where the game placed it, and the music at any pace that it may play at.
    private const double HitReachSeconds = 0.05;
    private const double LeastPace = 0.95;
    private const double MostPace = 1.12;

    // That stretch is found within this much of the hit on either side, at paces this far apart.
    private const double MusicAboutHitSeconds = 0.04;
    private const double StretchSeconds = 0.05;
    private const double PaceStep = 0.005;

    // The energy of each side up to each sample, so that a stretch's energy costs two reads.
    private readonly double[][] energies = [.. recording.Channels.Select(Accumulate)];

    /// <summary>The hit's start in the recording, and where the music stands there.</summary>
    /// <param name="Clip">The place of the clip that matched best among those offered.</param>
    /// <param name="Likeness">How well the clip matches the recording, up to 1.</param>
    /// <param name="MusicLikeness">How well the music matches the other side, up to 1.</param>
    public sealed record Hit(int Clip, int At, double Likeness, double MusicMs, double MusicLikeness);

    /// <summary>Finds one hit for each press about the place in the recording that the game gives it.</summary>
    /// <param name="hits">
    /// Where in the music, in ms, the game says that each hit sounds, with the side (0 left, 1 right) it sounds on and the
    /// place in the recording, in samples, about which it is looked for. The music is looked for about the hit by a stretch
    /// about that place in it, which a hit held back by a busy machine leaves as near as any other.
    /// </param>
    /// <param name="clips">The clips that one hit may be; stereo at the recording's rate.</param>
    public IReadOnlyList<Hit> FindNear(IReadOnlyList<(double Ms, int Side, double Near)> hits, IReadOnlyList<Sound> clips)
    {
        int reach = (int)(HitReachSeconds * music.Rate);
        return [.. hits.Select(hit =>
        {
            double place = hit.Ms / 1000 * music.Rate;
            (int clip, int at, double likeness) = Match(clips, hit.Side, (int)hit.Near - reach, (int)hit.Near + reach);
            (double placeAt, double played, double musicLikeness) = FindMusic(place, 1 - hit.Side, at);
            return new Hit(clip, at, likeness, (place + ((at - placeAt) / played)) * 1000 / music.Rate, musicLikeness);
        })];
    }

    /// <summary>
    /// Where the music is, in ms of it, at a sample of the recording, looked for this far about where it ought to be and
    /// at any pace that it may play at; none where nothing there is like it.
    /// </summary>
    public double? MusicAt(int at, double nearMs, double reachMs = 100)
    {
        const double LeastLikeness = 0.9;
        double near = nearMs / 1000 * music.Rate;
        int reach = (int)(reachMs / 1000 * music.Rate);
        (double placeAt, double pace, double likeness) = Enumerable.Range(0, 2)
            .Select(side => FindMusic(near, side, at, reach)).MaxBy(found => found.Likeness);
        return likeness >= LeastLikeness ? (near + ((at - placeAt) / pace)) * 1000 / music.Rate : null;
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
    private (double At, double Pace, double Likeness) FindMusic(double place, int side, int hit, int? reach = null)
    {
        int about = reach ?? (int)(MusicAboutHitSeconds * music.Rate);
        int length = (int)(StretchSeconds * music.Rate);
        float[] heard = recording.Channels[side];
        float[] stretch = new float[length];
        (double, double, double) best = (double.NaN, double.NaN, double.NegativeInfinity);
        for (double pace = LeastPace; pace <= MostPace + 1e-9; pace += PaceStep)
        {
            // The stretch is centred on the place, so that a pace a little off moves its middle least.
            double start = place - (length / 2.0 / pace);
            for (int i = 0; i < length; i++)
            {
                stretch[i] = (float)music.At(side, start + (i / pace));
            }

            double wanted = Dot(stretch, stretch);
            int from = hit - about - (length / 2);
            int until = hit + about - (length / 2);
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
