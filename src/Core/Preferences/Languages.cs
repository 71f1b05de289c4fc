namespace Kelvoranthe.Core.Preferences;

/// <summary>The interface languages: culture names with an underscore for the hyphen.</summary>
public enum Languages
{
    zh_CN = 0,
    en_US = 1,
    ja_JP = 2,
    zh_TW = 3,
    zh_HK = 4,
    Auto = 5,
}
