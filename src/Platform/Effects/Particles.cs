namespace Kelvoranthe.Platform.Effects;

/// <summary>A burst of sparks. Where each one is follows from the burst's age, so it has nothing to step or allocate.</summary>
public sealed class Particles(ParticleStyle style) : Node
{
    private const float SlowestShare = 0.3f;
    private const float SmallestShare = 0.45f;
    private const float FirstRingShare = 0.3f;

    private readonly (Vector2 Flight, float Size)[] sparks = new (Vector2, float)[style.Count];
    private Vector2 origin;
    private double began = double.NegativeInfinity;

    /// <summary>Starts anew from a point, fanning out about a heading in degrees from the x axis.</summary>
    public void Play(Vector2 position, float heading = 0)
    {
        (origin, began) = (position, Clock.Now);
        for (int i = 0; i < sparks.Length; i++)
        {
            float share = ((i + Random.Shared.NextSingle()) / sparks.Length) - 0.5f;
            (float sin, float cos) = MathF.SinCos(float.DegreesToRadians(heading + (share * style.Spread)));
            sparks[i] = (new Vector2(cos, sin) * style.Reach * AtLeast(SlowestShare), style.Size * AtLeast(SmallestShare));
        }

        static float AtLeast(float share) => float.Lerp(share, 1, Random.Shared.NextSingle());
    }

    protected override void Draw(Painter painter)
    {
        float age = (float)((Clock.Now - began) / style.Seconds);
        if (age >= 1)
        {
            return;
        }

        float way = Ease.OutCubic.At(age);
        SKColor colour = style.Colour.Faded(1 - (age * age));
        if (style.RingRadius > 0)
        {
            painter.Ring(origin, style.RingRadius * float.Lerp(FirstRingShare, 1, way), style.Size * 1.5f * (1 - age), colour);
        }

        foreach ((Vector2 flight, float size) in sparks)
        {
            painter.Circle(origin + (flight * way), size * (1 - (age / 2)), colour);
        }
    }
}
