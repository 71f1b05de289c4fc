/*
 * Builds the credits page when it awakes: a starfield, then a panel with a header row above the
 * grid of cards. The header's button has the Back role, so Escape works like a click on it, and
 * both run UI_OnBackClick, which fades to the levels scene.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Platform.Effects;

namespace Kelvoranthe.Levels.Credits;

/// <summary>The credits.</summary>
public sealed class AboutScene : Component
{
    public static void UI_OnBackClick() => Engine.Scenes.Fade(SceneNames.Levels, SKColors.Black, speed: 1);

    protected override void Awake()
    {
        Owner.Add(new Starfield(Palette.Corners));
        Owner.Add(new Panel(1760, 936)
        {
            new Column(gap: 32)
            {
                new Row(gap: 24)
                {
                    new IconButton(Icons.Back, UI_OnBackClick) { Role = ControlRole.Back },
                    new Captioned("about_title", TextStyle.Title).Growing(),
                    new Label(TextStyle.Small, $"Kelvoranthe {Engine.Device.AppVersion}", Ink.Muted),
                },
                new AboutItemSpawner(AboutItems.All()).Growing(),
            },
        }.Padded((48, 40)));
    }
}
