using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Accounts.OnlinePanels;

/// <summary>The strip at the top of the star map. It stays away until there is a title to show.</summary>
internal sealed class Ticker : Pressable
{
    public Ticker(Action onClick)
        : base(onClick)
    {
        (Tint, Radius) = (Palette.Glass, Box.Round);
        this.Sized(600, 60).At(Align.Centre, Align.Start, margin: 56).Padded((30, 0));
        Add(Motion);
        Add(new ButtonSound());
        Add(new Row(gap: 18) { new Box(Palette.Gold, Box.Round).Sized(12, 12), Summary.Growing() });
    }

    public Motion Motion { get; } = new(MotionPreset.Drop);

    public Label Summary { get; } = new(TextStyle.Small, tint: Ink.Starlight) { Alpha = 0, HasMarkup = false };
}
