using Kelvoranthe.Core;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Levels.TrackPanel;

/// <summary>A quiet question mark that opens one page of help.</summary>
internal sealed class HelpButton : IconButton
{
    public HelpButton(string titleKey, float size)
        : base(Icons.Help, () => TrackPanelController.UI_ShowHelpText(Utils.StringOf(titleKey)), size)
    {
        (Tint, Symbol.Tint) = (SKColors.Transparent, Ink.Muted);
        Symbol.Sized(size * 0.65f, size * 0.65f);
    }
}
