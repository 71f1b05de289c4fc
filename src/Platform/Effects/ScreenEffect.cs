namespace Kelvoranthe.Platform.Effects;

/// <summary>Light that swells from the middle of the screen over everything drawn before it.</summary>
public sealed class ScreenEffect : Node
{
    private const float EdgeAlpha = 0.25f;
    private const float ReachInScreenWidths = 0.9f;

    // Baked at full weight: the rasteriser takes more than a frame's time to stretch a glow over the screen.
    private readonly BakedLayer light;

    public ScreenEffect(SKColor colour) => light = new BakedLayer(painter =>
    {
        painter.Canvas.DrawColor(colour.Faded(EdgeAlpha));
        painter.Glow(Bounds.Centre, Bounds.Width * ReachInScreenWidths, colour);
    });

    /// <summary>From 0, nothing, to 1.</summary>
    public float Weight { get; set; }

    /// <summary>Tweens the weight, replacing a tween that is under way.</summary>
    public Tween WeighTo(float weight, double seconds) =>
        Tween(Weight, weight, seconds, value => Weight = value, id: nameof(Weight));

    protected override void Draw(Painter painter)
    {
        if (Weight >= Painter.LeastVisibleAlpha)
        {
            painter.Alpha *= Weight;
            light.Draw(painter, Bounds);
        }
    }

    protected override void OnDestroy() => light.Dispose();
}
