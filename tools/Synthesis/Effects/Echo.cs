namespace Kelvoranthe.Tools.Synthesis.Effects;

/// <summary>A delay that bounces between left and right and grows duller with each repeat.</summary>
internal static class Echo
{
    private const double Feedback = 0.45;
    private const double DullHertz = 3500;
    private const double LowCutHertz = 300;

    /// <summary>The repeats alone, without the sound that caused them.</summary>
    public static Clip Of(Clip input, double seconds)
    {
        var output = new Clip(input.Seconds);
        var delay = Clip.Frames(seconds);
        var dull = new Filter(DullHertz);
        for (var i = delay; i < input.Length; i++)
        {
            var source = (input.Left[i - delay] + input.Right[i - delay]) / 2;
            output.Left[i] = (float)dull.Low(source + Feedback * output.Right[i - delay]);
            output.Right[i] = (float)(Math.Sqrt(Feedback) * output.Left[i - delay]);
        }

        return output.HighPass(LowCutHertz);
    }
}
