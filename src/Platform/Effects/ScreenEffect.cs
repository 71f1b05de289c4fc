namespace Kelvoranthe.Platform.Effects;

/// <summary>Light that swells from the middle of the screen over everything drawn before it.</summary>
public sealed class ScreenEffect(SKColor colour) : Node
{
    /// <summary>From 0, nothing, to 1.</summary>
    public float Weight { get; set; }

    /// <summary>Tweens the weight, replacing a tween that is under way.</summary>
    public Tween WeighTo(float weight, double seconds) => Tween(Weight, weight, seconds, value => Weight = value, id: nameof(Weight));

    protected override void Draw(Painter painter)
    {
        if (Weight >= Painter.LeastVisibleAlpha)
        {
            painter.Canvas.DrawPaint(painter.Fill(colour.Faded(0.35f * Weight * Weight)));
            painter.Glow(Bounds.Centre, Bounds.Width * (0.3f + (0.6f * Weight)), colour.Faded(Weight));
        }
    }
}
