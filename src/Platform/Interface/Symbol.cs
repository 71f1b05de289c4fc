/*
 * Draws an icon around the centre of its bounds, sized by their width alone, in a tint whose
 * colour is resolved at each draw.
 */
namespace Kelvoranthe.Platform.Interface;

/// <summary>An icon as a node.</summary>
public sealed class Symbol : Node
{
    public Symbol(Icon icon, float size = 32, Tint? tint = null) =>
        (Icon, Width, Height, Tint) = (icon, size, size, tint ?? Ink.Text);

    public Icon Icon { get; set; }

    public Tint Tint { get; set; }

    protected override void Draw(Painter painter) => painter.Icon(Icon, Bounds.Centre, Bounds.Width, Tint.Colour);
}
