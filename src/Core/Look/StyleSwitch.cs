using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Core.Look;

/// <summary>A button that switches the theme for this run only: the next start applies the stored one again.</summary>
public sealed class StyleSwitch : IconButton
{
    public StyleSwitch()
        : base(Icons.Theme) => Clicked += () => Switch(isLight: Engine.Themes.Current != Palette.Light);

    public static void Switch(bool isLight)
    {
        string name = (isLight ? Palette.Light : Palette.Dark).Name;
        Engine.Themes.Switch(name);
        Log.Info($"New Theme: {name}");
    }
}
