using Kelvoranthe.Core.Look;

namespace Kelvoranthe.Accounts.Title;

/// <summary>The game's name in its own light.</summary>
internal sealed class Wordmark : Node
{
    /// <summary>How far above the middle of the screen the name stands, and its orbits with it.</summary>
    public const float Lift = 96;

    private const float GlowSize = 36;
    private static readonly TextStyle Style = new(116, Spacing: 25);

    private readonly TextLayout name = new("KELVORANTHE", Style);
    private readonly BakedLayer layer;

    public Wordmark() => layer = new BakedLayer(painter =>
    {
        name.DrawCentred(painter.Canvas, Middle, painter.Blurred(Palette.Cyan.Faded(0.7f), GlowSize));
        name.DrawCentred(painter.Canvas, Middle, painter.Fill(SKColors.White));
    });

    private Vector2 Middle => Bounds.Centre - new Vector2(0, Lift);

    protected override void Draw(Painter painter) =>
        layer.Draw(painter, Geometry.Around(Middle, name.Size.X, name.Size.Y).Grown(2 * GlowSize));

    protected override void OnDestroy()
    {
        layer.Dispose();
        name.Dispose();
    }
}
