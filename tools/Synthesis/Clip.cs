namespace Kelvoranthe.Tools.Synthesis;

/// <summary>A stretch of stereo sound.</summary>
internal sealed class Clip(double seconds)
{
    public const int Rate = 48000;

    /// <summary>Long enough to keep the end of a sound from clicking.</summary>
    private const double DeclickSeconds = 0.008;

    public float[] Left { get; } = new float[Frames(seconds)];

    public float[] Right { get; } = new float[Frames(seconds)];

    public float[][] Channels => [Left, Right];

    public int Length => Left.Length;

    public double Seconds => (double)Length / Rate;

    public double Peak => Channels.Max(channel => channel.Max(Math.Abs));

    public static int Frames(double seconds) => (int)Math.Round(seconds * Rate);

    public static double Gain(double decibels) => Math.Pow(10, decibels / 20);

    /// <summary>Asks <paramref name="sampleAt"/> for every frame in order, so it may keep state.</summary>
    public static Clip Mono(double seconds, Func<double, double> sampleAt) => Stereo(seconds, time =>
    {
        var sample = sampleAt(time);
        return (sample, sample);
    });

    /// <inheritdoc cref="Mono"/>
    public static Clip Stereo(double seconds, Func<double, (double Left, double Right)> frameAt)
    {
        var clip = new Clip(seconds);
        for (var i = 0; i < clip.Length; i++)
        {
            var (left, right) = frameAt((double)i / Rate);
            clip.Left[i] = (float)left;
            clip.Right[i] = (float)right;
        }

        return clip.FadeOut(DeclickSeconds);
    }

    /// <summary>Mixes another clip in; what overhangs the end is dropped.</summary>
    public Clip Add(Clip other, double atSeconds = 0, double gain = 1, double pan = 0)
    {
        var start = Frames(atSeconds);
        var leftGain = (float)(gain * Math.Sqrt(1 - pan));
        var rightGain = (float)(gain * Math.Sqrt(1 + pan));
        for (var i = Math.Max(0, -start); i < Math.Min(other.Length, Length - start); i++)
        {
            Left[start + i] += other.Left[i] * leftGain;
            Right[start + i] += other.Right[i] * rightGain;
        }

        return this;
    }

    public Clip Amplify(double gain) => Shape(_ => gain);

    /// <summary>Multiplies every frame by the gain given for its index.</summary>
    public Clip Shape(Func<int, double> gainAt)
    {
        for (var i = 0; i < Length; i++)
        {
            var gain = (float)gainAt(i);
            Left[i] *= gain;
            Right[i] *= gain;
        }

        return this;
    }

    public Clip FadeOut(double fadeSeconds) => Shape(i => Math.Min(1, (Length - 1.0 - i) / Frames(fadeSeconds)));

    public Clip HighPass(double hertz) => Filtered(hertz, (filter, sample) => filter.High(sample));

    /// <summary>Runs each channel through a filter of its own; <paramref name="tap"/> says what is taken from it.</summary>
    public Clip Filtered(double hertz, Func<Filter, double, double> tap)
    {
        foreach (var channel in Channels)
        {
            var filter = new Filter(hertz);
            for (var i = 0; i < Length; i++)
            {
                channel[i] = (float)tap(filter, channel[i]);
            }
        }

        return this;
    }
}
