/*
 * Draws a tilted system of planets turning around a star, one planet per resource up to a cap, and
 * lights them in order as the owner raises LitPlanets. Update moves each lit planet's brightness
 * towards 1 and Draw reads it, so progress that arrives in one jump still fades in. Orbits and
 * planets share one tilt matrix, radius table and flattening, which keeps the planets on their
 * lines.
 */
using Kelvoranthe.Core.Look;

namespace Kelvoranthe.Core.Resources;

/// <summary>A star with a planet for each resource, which lights up once it is installed.</summary>
internal sealed class StarSystem : Node
{
    private const int MostPlanetsDrawn = 48;
    private const float TiltDegrees = -14;
    private const float Flattening = 0.34f;
    private const float LightingSeconds = 0.4f;
    private const float InnerRadiansPerSecond = 0.3f;

    // Steps of the golden angle never put two planets in one place.
    private const float PlanetStepRadians = 2.4f;

    private static readonly float[] OrbitRadii = [300, 460, 620];
    private static readonly SKColor[] Lights = [Palette.Cyan, Palette.Pink, Palette.Gold, Palette.Mint, Palette.Violet];

    private readonly float[] brightness = new float[MostPlanetsDrawn];

    public int Planets { get; set; }

    public int LitPlanets { get; set; }

    /// <summary>From 0 to 1: the star flares and the orbits widen.</summary>
    public float Bloom { get; set; }

    private int DrawnPlanets => Math.Min(Planets, MostPlanetsDrawn);

    protected override void Update()
    {
        // The lit share is scaled to the planets drawn and rounded down: with 100 resources and 50
        // installed, 50 * 48 / 100 lights 24. The Max keeps an empty queue from dividing by zero.
        for (int i = 0; i < LitPlanets * DrawnPlanets / Math.Max(Planets, 1); i++)
        {
            brightness[i] = Math.Min(brightness[i] + (Clock.DeltaSeconds / LightingSeconds), 1);
        }
    }

    protected override void Draw(Painter painter)
    {
        float spread = 1 + (0.6f * Bloom);
        Matrix3x2 tilt = Matrix3x2.CreateRotation(float.DegreesToRadians(TiltDegrees)) with { Translation = Bounds.Centre };
        painter.Canvas.Save();
        painter.Transform(tilt);
        foreach (float radius in OrbitRadii)
        {
            SKColor faint = SKColors.White.Faded(0.3f * OrbitRadii[0] / radius);
            painter.Canvas.DrawOval(0, 0, radius * spread, radius * spread * Flattening, painter.Stroke(faint, 1.5f));
        }

        painter.Canvas.Restore();
        // The canvas is restored first and only the positions go through the matrix, so that the
        // star icons stay upright on tilted orbits.
        for (int i = 0; i < DrawnPlanets; i++)
        {
            DrawPlanet(painter, Vector2.Transform(PlaceOf(i) * spread, tilt), Lights[i % Lights.Length], brightness[i]);
        }

        float size = 1 + (0.04f * (float)Math.Sin(2 * Clock.Now)) + (2 * Bloom);
        painter.Glow(Bounds.Centre, 260 * size, Palette.Violet.Faded(0.6f));
        painter.Glow(Bounds.Centre, 110 * size, Palette.Cyan.Towards(SKColors.White, Bloom));
        painter.Icon(Icons.Star, Bounds.Centre, 150 * size, SKColors.White);
    }

    private Vector2 PlaceOf(int planet)
    {
        float radius = OrbitRadii[planet % OrbitRadii.Length];
        // Speed falls as the radius grows: 0.3 radians a second at radius 300, about 0.145 at 620.
        double angle = (planet * PlanetStepRadians) + (Clock.Now * InnerRadiansPerSecond * OrbitRadii[0] / radius);
        return radius * new Vector2((float)Math.Cos(angle), Flattening * (float)Math.Sin(angle));
    }

    private static void DrawPlanet(Painter painter, Vector2 place, SKColor light, float lit)
    {
        painter.Circle(place, 5, SKColors.White.Faded(0.35f));
        if (lit > 0)
        {
            painter.Glow(place, 64, light.Faded(lit));
            // The ring widens from 12 to 60 while it fades, so it is gone once the planet is fully
            // lit.
            painter.Ring(place, 12 + (48 * Ease.OutCubic.At(lit)), 2, light.Faded(1 - lit));
            painter.Icon(Icons.Star, place, 40 * Ease.OutCubic.At(lit), SKColors.White);
        }
    }
}
