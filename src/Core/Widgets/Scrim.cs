namespace Kelvoranthe.Core.Widgets;

/// <summary>Dims the whole screen behind its children and keeps every touch and key from what lies beneath.</summary>
public class Scrim : Node
{
    private static readonly SKColor Shade = new(0xA0040618);

    public Scrim() => IsModal = true;

    protected override void Draw(Painter painter) => painter.Canvas.DrawPaint(painter.Fill(Shade));
}
