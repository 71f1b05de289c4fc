/*
 * Builds a round pressable that sounds on press and release, its icon half its size: 36 for the
 * default 72.
 */
namespace Kelvoranthe.Core.Widgets;

/// <summary>A round button with an icon.</summary>
public class IconButton : Pressable
{
    public IconButton(Icon icon, Action? onClick = null, float size = 72)
        : base(onClick)
    {
        (Width, Height, Radius, Tint) = (size, size, Box.Round, Ink.Control);
        Add(new ButtonSound());
        Add(Symbol = new Symbol(icon, size / 2));
    }

    public Symbol Symbol { get; }
}
