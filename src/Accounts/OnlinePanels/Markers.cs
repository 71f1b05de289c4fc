using Kelvoranthe.Core.Look;

namespace Kelvoranthe.Accounts.OnlinePanels;

/// <summary>The colours that the star on the player's panel can take.</summary>
internal static class Markers
{
    /// <summary>The index of the colour that marks a developer.</summary>
    public const int Developer = 0;

    public static IReadOnlyList<SKColor> Color { get; } =
        [Palette.Gold, Palette.Cyan, Palette.Pink, Palette.Mint, Palette.Violet];
}
