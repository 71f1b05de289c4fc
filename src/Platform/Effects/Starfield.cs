/*
 * Paints a gradient sky with elliptical clouds as the still picture that the base class bakes, and
 * draws moving stars over it in each frame. The stars keep no state from frame to frame: their
 * places and brightness follow from the camera, the clock and a table shared by all instances.
 */
namespace Kelvoranthe.Platform.Effects;

/// <summary>Deep space: clouds of light, and stars that twinkle and slide with the camera, the nearer the faster.</summary>
public sealed class Starfield(IReadOnlyList<Nebula> clouds) : Backdrop
{
    private const int StarCount = 260;
    private const int FalloffStops = 12;

    // Layout units by which the nearest stars move for one world unit of the camera.
    private const float Parallax = 14;

    private static readonly SKColor[] Sky = [new(0xFF05061A), new(0xFF0A0E2E), new(0xFF0E1442)];
    private static readonly SKColor StarColour = new(0xFFDCE4FF);
    private static readonly Star[] Stars = Scatter();
    /// <summary>
    /// Thirteen shares falling from 1 at a cloud's centre to 0 at its rim.
    /// </summary>
    private static readonly float[] Falloff =
        [.. Enumerable.Range(0, FalloffStops + 1).Select(stop => 1 - Ease.InOutSine.At((float)stop / FalloffStops))];

    /// <summary>Without its stars the backdrop is one still picture, the cheapest thing to draw.</summary>
    public bool ShowsStars { get; set; } = true;

    /// <summary>
    /// Runs for the window and for the small blur source alike, so measures are shares of the area,
    /// not fixed lengths.
    /// </summary>
    protected override void Paint(Painter painter, SKRect area)
    {
        using var sky = SKShader.CreateLinearGradient(
            new SKPoint(area.Width * 0.3f, area.Top), new SKPoint(area.Width * 0.6f, area.Bottom), Sky, SKShaderTileMode.Clamp);
        Wash(painter, sky);
        foreach (Nebula cloud in clouds)
        {
            SKColor[] falloff = [.. Falloff.Select(share => cloud.Colour.Faded(share))];
            // The unit circle is scaled, then turned, then moved; another order would skew the
            // ellipse or swing it about the corner. The tilt is negated because positive angles
            // turn clockwise where y points down.
            SKMatrix place = SKMatrix.CreateScale(cloud.Radii.X * area.Width, cloud.Radii.Y * area.Height)
                .PostConcat(SKMatrix.CreateRotationDegrees(-cloud.Tilt))
                .PostConcat(SKMatrix.CreateTranslation(cloud.Centre.X * area.Width, cloud.Centre.Y * area.Height));
            using var light = SKShader.CreateRadialGradient(SKPoint.Empty, 1, falloff, null, SKShaderTileMode.Clamp, place);
            Wash(painter, light);
        }
    }

    protected override void Draw(Painter painter)
    {
        base.Draw(painter);
        if (!ShowsStars)
        {
            return;
        }

        var size = new Vector2(Bounds.Width, Bounds.Height);
        // A share of the screen: on a width of 1400, a camera at x = 10 slides the nearest stars
        // by -0.1 and the farthest by 0.3 of that.
        Vector2 slide = Engine.Scenes.Current.Camera.Position * new Vector2(-Parallax, Parallax) / size;
        foreach (Star star in Stars)
        {
            Vector2 place = star.Place + (slide * (0.3f + (0.7f * star.Nearness)));
            // Wraps each star into 0 to 1, so one that leaves at an edge returns at the opposite
            // one: -0.1 becomes 0.9.
            place -= new Vector2(MathF.Floor(place.X), MathF.Floor(place.Y));
            // Swings between 0.5 and 1; the pace also sets the phase, which keeps the stars out of
            // step.
            float twinkle = 0.75f + (0.25f * (float)Math.Sin((Clock.Now * star.Pace) + (star.Pace * 100)));
            painter.Circle(
                place * size, 0.8f + (1.8f * star.Nearness), StarColour.Faded((0.35f + (0.6f * star.Nearness)) * twinkle));
        }
    }

    private static void Wash(Painter painter, SKShader shader)
    {
        SKPaint paint = painter.Fill(SKColors.White);
        paint.Shader = shader;
        paint.IsDither = true;
        painter.Canvas.DrawPaint(paint);
    }

    private static Star[] Scatter()
    {
        // The fixed seed gives the same sky in each run, as long as the order of the draws stays.
        // Cubing makes near stars rare: a draw of 0.5 becomes 0.125.
        var random = new Random(7);
        return [.. Enumerable.Range(0, StarCount).Select(_ => new Star(
            new Vector2(random.NextSingle(), random.NextSingle()),
            Nearness: MathF.Pow(random.NextSingle(), 3),
            Pace: 0.5f + (1.5f * random.NextSingle())))];
    }

    private readonly record struct Star(Vector2 Place, float Nearness, float Pace);
}
