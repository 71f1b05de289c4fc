/*
 * Passes clicks to the given action and draws a face that follows the Hover, Press and IsEnabled
 * of its base class. Draw sets the opacity first, so that it applies to all that follows, then
 * paints the shadow, the face and, for the panel colour, a rim. Without a tint it stops after the
 * shadow.
 */
namespace Kelvoranthe.Platform.Interface;

/// <summary>Anything that is clicked. With a tint it draws a rounded face that answers hover and press.</summary>
public class Pressable : Control
{
    private const float PressedInset = 2;
    private const float DisabledAlpha = 0.45f;

    public Pressable(Action? onClick = null) => Clicked += onClick;

    public ControlRole Role { get; set; }

    public Tint Tint { get; set; }

    public float Radius { get; set; } = 24;

    public Shadow Shadow { get; set; }

    protected internal override bool KeepsDrag => false;

    protected override void Draw(Painter painter)
    {
        painter.Alpha *= IsEnabled ? 1 : DisabledAlpha;
        SKRect face = Bounds.Grown(-PressedInset * Press);
        painter.Shadow(face, Radius, Shadow);
        if (Tint == default)
        {
            return;
        }

        SKColor colour = Tint.Colour;
        SKColor accent = Engine.Themes.Current.Colours[Ink.Accent];
        // A face in the accent colour lights up towards white, since a step towards the accent
        // would not show.
        SKColor lit = colour.Alpha == 0 ? accent.Faded(0.16f) : colour.Towards(colour == accent ? SKColors.White : accent, 0.14f);
        // A clear tint borrows the lit colour at zero alpha, so hovering fades that colour in.
        colour = colour.Alpha == 0 ? lit.WithAlpha(0) : colour;
        painter.RoundRect(face, Radius, colour.Towards(lit, Math.Max(Hover, Press)).Towards(SKColors.Black, 0.08f * Press));
        if (Tint == Ink.Panel)
        {
            painter.RoundRect(face, Radius, painter.Stroke(Panel.Rim, 1.5f));
        }
    }
}
