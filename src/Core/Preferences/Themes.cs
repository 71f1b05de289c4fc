namespace Kelvoranthe.Core.Preferences;

/// <summary>The interface themes, named as the theme layer knows them.</summary>
public enum Themes
{
    Dark = 0,
    Light = 1,
}
