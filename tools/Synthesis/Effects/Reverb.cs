namespace Kelvoranthe.Tools.Synthesis.Effects;

/// <summary>A hall made of eight delay lines that feed one another.</summary>
internal static class Reverb
{
    private const double DampingHertz = 6000;
    private const double LowCutHertz = 250;
    private const float Diffusion = 0.62f;

    // Primes, so that no two lines reinforce the same pitches.
    private static readonly int[] LineFrames = [1433, 1777, 2111, 2543, 2917, 3371, 3833, 4327];
    private static readonly int[][] DiffuserFrames = [[149, 379, 613], [173, 337, 659]];

    /// <summary>The hall's answer alone, which dies away by 60 dB in <paramref name="seconds"/>.</summary>
    public static Clip Of(Clip input, double seconds)
    {
        var sources = input.Channels.Zip(DiffuserFrames, (channel, delays) => delays.Aggregate(channel, Diffuse)).ToArray();
        var lines = LineFrames.Select(frames => new double[frames]).ToArray();
        var losses = LineFrames.Select(frames => Clip.Gain(-60.0 * frames / Clip.Frames(seconds))).ToArray();
        var dampers = LineFrames.Select(_ => new Filter(DampingHertz, resonance: 0.5)).ToArray();
        var taps = new double[lines.Length];
        var output = new Clip(input.Seconds);
        var channels = output.Channels;
        for (var i = 0; i < input.Length; i++)
        {
            var sum = 0.0;
            for (var n = 0; n < lines.Length; n++)
            {
                taps[n] = dampers[n].Low(lines[n][i % LineFrames[n]]) * losses[n];
                channels[n % 2][i] += (float)(n % 4 < 2 ? taps[n] : -taps[n]) / 2;
                sum += taps[n];
            }

            // Reflecting about the mean mixes the lines without adding or losing energy.
            for (var n = 0; n < lines.Length; n++)
            {
                lines[n][i % LineFrames[n]] = sources[n % 2][i] + taps[(n + 1) % lines.Length] - 2 * sum / lines.Length;
            }
        }

        return output.HighPass(LowCutHertz);
    }

    private static float[] Diffuse(float[] input, int delay)
    {
        var output = new float[input.Length];
        for (var i = 0; i < input.Length; i++)
        {
            output[i] = -Diffusion * input[i] + (i < delay ? 0 : input[i - delay] + Diffusion * output[i - delay]);
        }

        return output;
    }
}
