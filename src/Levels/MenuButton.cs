using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Levels;

/// <summary>A tile in the corner of the star map. In a language without English captions it shows an icon instead.</summary>
public sealed class MenuButton : Pressable
{
    private static readonly TextStyle UnderIcon = new(20, IsBold: true);
    private static readonly TextStyle OverCaption = new(26, IsBold: true);
    private static readonly TextStyle Caption = new(15, Spacing: 1.5f);

    public MenuButton(Wording wording, Icon icon, Action onClick)
        : base(onClick)
    {
        (Width, Height, Tint, Padding) = (136, 92, Ink.Panel, (8, 0));
        Add(new ButtonSound());
        Node[] lines = wording.Caption.Length > 0
            ? [new Label(OverCaption, wording.Text), new Label(Caption, wording.Caption.ToUpperInvariant(), Ink.Muted)]
            : [new Symbol(icon, 32, Ink.AccentText), new Label(UnderIcon, wording.Text)];
        Add(new Column(gap: 4).Containing(lines.Select(line => line.Aligned(Align.Centre))).Centred());
    }
}
