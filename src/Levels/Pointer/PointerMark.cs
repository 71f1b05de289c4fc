using Kelvoranthe.Core.Look;

namespace Kelvoranthe.Levels.Pointer;

/// <summary>The turning ring around the current star.</summary>
/// <param name="presence">From 0 to 1: how much of the current star shows, which is as much as the ring may show.</param>
internal sealed class PointerMark(Func<float> presence) : Node
{
    public const float OuterRadius = 90;

    private const float InnerRadius = 72;
    private const int Arcs = 3;
    private const float ArcDegrees = 60;
    private const double DegreesPerSecond = 40;

    /// <summary>On the screen, in layout units.</summary>
    public Vector2 Position { get; set; } = Engine.Screen.Bounds.Centre;

    /// <summary>From 0 to 1: how much the mark is seen to be upon a point of the screen.</summary>
    public float Emphasis(Vector2 point) =>
        Parent!.Alpha * Ease.InOutSine.At(Math.Max(1 - (Vector2.Distance(point, Position) / (2 * OuterRadius)), 0));

    protected override void Draw(Painter painter)
    {
        painter.Alpha *= presence();
        painter.Ring(Position, OuterRadius, 1.5f, Palette.Cyan.Faded(0.45f));
        SKRect inner = Geometry.Around(Position, 2 * InnerRadius, 2 * InnerRadius);
        float turn = (float)(Clock.Now * DegreesPerSecond % 360);
        SKPaint stroke = painter.Stroke(SKColors.White, 3);
        for (int i = 0; i < Arcs; i++)
        {
            painter.Canvas.DrawArc(inner, turn + (i * 360f / Arcs), ArcDegrees, useCenter: false, stroke);
        }
    }
}
