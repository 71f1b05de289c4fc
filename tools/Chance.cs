namespace Kelvoranthe.Tools;

/// <summary>The only source of randomness. Each user takes a stream of its own, so parallel work stays reproducible.</summary>
internal sealed class Chance(int stream = 0)
{
    private const int Seed = 7411;

    private readonly Random random = new(Seed + stream);

    public double Noise() => random.NextDouble() * 2 - 1;

    public float Between(float low, float high) => low + (high - low) * random.NextSingle();
}
