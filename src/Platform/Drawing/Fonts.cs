/*
 * Finds the font for a character in two cached steps: first a typeface for the culture, weight and
 * character, then a font of that face in the style's size and slant. Choose tries the culture's
 * preferred face before it asks the system for another. The caches are shared, unlocked and never
 * emptied, so callers must not dispose or alter a font they get, nor call in from several threads
 * at once.
 */
namespace Kelvoranthe.Platform.Drawing;

/// <summary>Picks, among the system's fonts, one that has a character in the form that the interface language uses.</summary>
internal static class Fonts
{
    /// <summary>
    /// Y grows downwards, so a negative skew leans to the right: a point 10 above the baseline
    /// moves 2 across.
    /// </summary>
    private const float ItalicSkew = -0.2f;

    private static readonly Dictionary<(string Culture, bool IsBold), SKTypeface> Preferred = [];
    /// <summary>
    /// The culture is part of the key because one ideograph can have different forms in Japanese
    /// and in Chinese.
    /// </summary>
    private static readonly Dictionary<(string Culture, bool IsBold, int Character), SKTypeface> Chosen = [];
    private static readonly Dictionary<(SKTypeface Face, float Size, bool IsItalic), SKFont> Sized = [];

    public static SKFont For(int character, TextStyle style, bool isBold)
    {
        string culture = Engine.Strings.Culture;
        if (!Chosen.TryGetValue((culture, isBold, character), out SKTypeface? face))
        {
            Chosen[(culture, isBold, character)] = face = Choose(culture, isBold, character);
        }

        if (!Sized.TryGetValue((face, style.Size, style.IsItalic), out SKFont? font))
        {
            // Unhinted and freely placed, so that a text is as wide in layout units at every window size.
            Sized[(face, style.Size, style.IsItalic)] = font = new SKFont(
                face, style.Size, skewX: style.IsItalic ? ItalicSkew : 0)
            {
                Subpixel = true,
                LinearMetrics = true,
                Hinting = SKFontHinting.None,
                Edging = SKFontEdging.Antialias,
            };
        }

        return font;
    }

    private static SKTypeface Choose(string culture, bool isBold, int character)
    {
        SKFontStyle weight = isBold ? SKFontStyle.Bold : SKFontStyle.Normal;
        if (!Preferred.TryGetValue((culture, isBold), out SKTypeface? preferred))
        {
            // Families are looked up in order and only until one is found; if none is installed,
            // the system's default face serves.
            Preferred[(culture, isBold)] = preferred = Families(culture)
                .Select(family => SKFontManager.Default.MatchFamily(family, weight))
                .FirstOrDefault(face => face is not null) ?? SKTypeface.FromFamilyName(null, weight);
        }

        using var probe = new SKFont(preferred);
        // The culture is passed as a language hint for the fallback. If no font has the character,
        // the preferred face is used anyway, so the result is never null and a missing glyph is
        // drawn.
        return probe.ContainsGlyph(character)
            ? preferred
            : SKFontManager.Default.MatchCharacter(preferred.FamilyName, weight, [culture], character) ?? preferred;
    }

    /// <summary>
    /// Any culture not named here, Latin ones included, gets the Simplified Chinese fonts.
    /// </summary>
    private static string[] Families(string culture) => culture switch
    {
        "ja-JP" => ["Noto Sans CJK JP", "Yu Gothic UI", "Hiragino Sans"],
        "zh-TW" => ["Noto Sans CJK TC", "Microsoft JhengHei UI", "PingFang TC"],
        "zh-HK" => ["Noto Sans CJK HK", "Microsoft JhengHei UI", "PingFang HK"],
        _ => ["Noto Sans CJK SC", "Microsoft YaHei UI", "PingFang SC"],
    };
}
