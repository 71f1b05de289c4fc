namespace Kelvoranthe.Tools.Synthesis;

/// <summary>Estimates how loud a clip seems while it sounds, in decibels close to LUFS.</summary>
internal static class Loudness
{
    private const double BlockSeconds = 0.4;

    /// <summary>Blocks with less than this share of the loudest one's power count as rests.</summary>
    private const double Gate = 0.05;

    public static double Of(Clip clip)
    {
        var block = Clip.Frames(BlockSeconds);
        var powers = new double[clip.Length / block + 1];
        foreach (var channel in clip.Channels)
        {
            // The ear hears little of the deepest bass and about 4 dB more of the treble.
            var (rumble, treble) = (new Filter(38, resonance: 0.5), new Filter(1500));
            for (var i = 0; i < channel.Length; i++)
            {
                var sample = rumble.High(channel[i]);
                sample += 0.58 * treble.High(sample);
                powers[i / block] += sample * sample / block;
            }
        }

        var floor = powers.Max() * Gate;
        return 10 * Math.Log10(powers.Where(power => power >= floor).Average());
    }

    public static Clip Match(Clip clip, double decibels) => clip.Amplify(Clip.Gain(decibels - Of(clip)));
}
