using Kelvoranthe.Core.HitEffects;

namespace Kelvoranthe.Play.Feedback;

/// <summary>A beam that follows a finger along the nearer line, and fades back into its pool when the finger is lifted.</summary>
internal sealed class TouchFeedback(PressStyle style, Sprite beam) : Node
{
    private const int BeamPixels = 256;

    private static readonly SKSamplingOptions Plain = new(SKFilterMode.Nearest);

    private Finger? finger;

    /// <summary>One row of pixels, bright at the line and clear at the far end.</summary>
    public static Sprite BakeBeam(SKColor colour) => Sprite.Bake(BeamPixels, 1, painter =>
    {
        for (int x = 0; x < BeamPixels; x++)
        {
            painter.Canvas.DrawRect(x, 0, 1, 1, painter.Fill(colour.Faded(0.55f * MathF.Pow(1 - ((float)x / BeamPixels), 1.6f))));
        }
    });

    public void StartFeedback(Finger pressed) => (finger, Alpha) = (pressed, 1);

    protected override void Update()
    {
        if (finger is { IsDown: false })
        {
            Alpha -= style.FadeSpeed * Clock.DeltaSeconds;
            IsActive = Alpha > 0;
        }
    }

    protected override void Draw(Painter painter)
    {
        Vector2 position = finger!.WorldPosition;
        int sign = position.X > 0 ? 1 : -1;
        painter.Canvas.Translate(sign * PlayerManager.DistanceLine, position.Y);
        painter.Canvas.Scale(-sign, 1);
        painter.Image(beam.Image, SKRect.Create(0, -style.Width / 2, style.Length, style.Width), Plain);
    }
}
