namespace Kelvoranthe.Platform.Interface;

/// <summary>
/// A frosted, softly shadowed sheet that stops touches. It is baked for its place in the layout, so move it by its offset;
/// inside a scrolling list use a <see cref="Box"/>.
/// </summary>
public class Panel : Node
{
    /// <summary>The edge that sets a dark panel off from the sky.</summary>
    internal static readonly SKColor Rim = SKColors.White.Faded(0.12f);

    private static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear);

    private readonly BakedLayer layer;
    private readonly float radius;
    private SKColor bakedColour;
    private Sprite? bakedSource;

    public Panel(float? width = null, float? height = null, float radius = 40)
    {
        (Width, Height, this.radius) = (width, height, radius);
        (Horizontal, Vertical) = (Align.Centre, Align.Centre);
        BlocksTouches = true;
        layer = new BakedLayer(Frost);
    }

    protected override void Draw(Painter painter)
    {
        SKColor colour = Engine.Themes.Current.Colours[Ink.Panel];
        Sprite? source = Engine.Scenes.Current.BlurSource;
        if (colour != bakedColour || source != bakedSource)
        {
            (bakedColour, bakedSource) = (colour, source);
            layer.Invalidate();
        }

        layer.Draw(painter, Bounds.Grown((Shadow.Soft.Size * 1.5f) + Shadow.Soft.Drop));
    }

    protected override void OnDestroy() => layer.Dispose();

    private void Frost(Painter painter)
    {
        painter.Shadow(Bounds, radius, Shadow.Soft);
        painter.Clip(Bounds, radius);
        painter.Canvas.DrawColor(SKColors.Black);
        if (bakedSource is not null)
        {
            painter.Image(bakedSource.Image, Engine.Screen.Bounds, Smooth);
        }

        SKPaint wash = painter.Fill(bakedColour);
        wash.IsDither = true;
        painter.Canvas.DrawPaint(wash);
        painter.RoundRect(Bounds, radius, painter.Stroke(Rim, 3));
    }
}
