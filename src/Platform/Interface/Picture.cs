namespace Kelvoranthe.Platform.Interface;

/// <summary>A sprite that covers the node, cut to its rounded corners.</summary>
public class Picture(Sprite? sprite = null, float radius = 0) : Node
{
    private static readonly SKSamplingOptions HardEdged = new(SKFilterMode.Nearest);

    public Sprite? Sprite { get; set; } = sprite;

    /// <summary>Keeps pixels square when the sprite is enlarged, as a QR code needs.</summary>
    public bool IsCrisp { get; init; }

    public Shadow Shadow { get; set; }

    protected override void Draw(Painter painter)
    {
        if (Sprite is null)
        {
            return;
        }

        painter.Shadow(Bounds, radius, Shadow);
        painter.Canvas.Save();
        painter.Clip(Bounds, radius);
        if (IsCrisp)
        {
            painter.Image(Sprite.Image, Sprite.Covering(Bounds), HardEdged);
        }
        else
        {
            painter.Sprite(Sprite, Sprite.Covering(Bounds));
        }

        painter.Canvas.Restore();
    }
}
