/*
 * Builds one fixed screen when the component awakes: a starfield, and over it a panel with an
 * icon, a title, an explanation, the path of the data folder and a button that quits. The code
 * only shows the path and does not open or change anything in the folder. Quitting is the only
 * action that the panel offers, so the run goes no further from here.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Legacy;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Platform.Effects;

namespace Kelvoranthe.Accounts.Legacy;

/// <summary>
/// Where a run ends that finds an earlier version's data folder. Nothing can convert that, so it is left untouched.
/// </summary>
public sealed class LegacyDataConverter : Component
{
    protected override void Awake()
    {
        Owner.Add(new Starfield(Palette.Corners));
        Owner.Add(new Panel(1120)
        {
            new Column(gap: 24)
            {
                new Row(gap: 32)
                {
                    new Picture(Sprite.FromContent("pictures/icon.png"), radius: 24).Sized(112, 112).With(new ImgReplace("icon")),
                    new Captioned("legacy_title", TextStyle.Heading),
                },
                new Label(TextStyle.Body, Utils.StringOf("legacy_text")) { Wraps = true },
                new Box(Ink.Card) { new Label(TextStyle.Body, Resource.Folder, Ink.AccentText) { Wraps = true } }
                    .Padded((32, 24)),
                new Button("quit", Engine.Quit) { IsMain = true }.Spaced(new Insets(Top: 16)),
            },
        }.Padded(56));
    }
}
