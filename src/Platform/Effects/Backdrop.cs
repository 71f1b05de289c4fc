namespace Kelvoranthe.Platform.Effects;

/// <summary>A soft picture behind a whole scene. It is baked once for the window, and frosted panels show it through.</summary>
public abstract class Backdrop : Node
{
    private const int BlurWidth = 48;
    private const int BlurHeight = 27;

    private readonly BakedLayer layer;
    private bool isBlurCurrent;

    protected Backdrop() => layer = new BakedLayer(painter => Paint(painter, Bounds), isOpaque: true);

    /// <summary>Has the picture painted anew.</summary>
    public void Refresh()
    {
        layer.Invalidate();
        isBlurCurrent = false;
    }

    /// <summary>Covers the whole area.</summary>
    protected abstract void Paint(Painter painter, SKRect area);

    protected override void Draw(Painter painter)
    {
        if (!isBlurCurrent)
        {
            isBlurCurrent = true;
            Engine.Scenes.Current.BlurSource = BakeBlurSource();
        }

        layer.Draw(painter, Bounds);
    }

    protected override void OnDestroy() => layer.Dispose();

    private Sprite BakeBlurSource() =>
        Sprite.Bake(BlurWidth, BlurHeight, small => Paint(small, SKRect.Create(BlurWidth, BlurHeight)));
}
