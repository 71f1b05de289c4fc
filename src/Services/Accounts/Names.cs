using System.Buffers;
using System.Globalization;
using System.Text;
using Kelvoranthe.Services.Http;

namespace Kelvoranthe.Services.Accounts;

/// <summary>
/// What a player may be called. A name is kept and compared in one form, so that two names that look alike are one: the
/// full-width forms of letters, digits and signs are folded to the ordinary ones, spaces of every width are one space, and a
/// character that shows nothing or turns the text about is refused, since it would let a name pass for another.
/// </summary>
internal static class Names
{
    /// <summary>The most characters that a name may show, each as the player sees it, an emoji as one.</summary>
    private const int MaxLength = 32;

    // The full-width forms of the printable ASCII characters lie in the same order this far above them.
    private const char FirstFullWidth = '\uFF01';
    private const char LastFullWidth = '\uFF5E';
    private const int FullWidthOffset = FirstFullWidth - '!';

    // The full-width signs beyond them, and their ordinary forms.
    private const string FullWidthSigns = "\uFFE0\uFFE1\uFFE2\uFFE3\uFFE4\uFFE5\uFFE6";
    private const string OrdinarySigns = "\u00A2\u00A3\u00AC\u00AF\u00A6\u00A5\u20A9";

    // Letters and signs of several scripts that are drawn as nothing at all.
    private static readonly SearchValues<char> Blanks =
        SearchValues.Create("\u034F\u115F\u1160\u17B4\u17B5\u180E\u2800\u3164\uFFA0");

    /// <exception cref="Refusal">The name is blank, too long, or holds a character that a name may not.</exception>
    public static string Checked(string name)
    {
        name = Normal(name);
        if (!IsWellFormed(name) || name.AsSpan().ContainsAny(Blanks) || name.Any(IsHidden))
        {
            throw Refusal.UnseenInName();
        }

        return new StringInfo(name).LengthInTextElements is > 0 and <= MaxLength ? name : throw Refusal.BadName(MaxLength);
    }

    /// <summary>A login takes a user name or an id in the same field, so no user name may look like an id.</summary>
    public static string CheckedUsername(string name)
    {
        name = Checked(name);
        return name.All(char.IsDigit) ? throw Refusal.NumericName() : name;
    }

    /// <summary>The form in which a name is kept and looked for.</summary>
    public static string Normal(string name)
    {
        var folded = new StringBuilder(name.Length);
        foreach (char c in name)
        {
            folded.Append(c switch
            {
                >= FirstFullWidth and <= LastFullWidth => (char)(c - FullWidthOffset),
                _ when FullWidthSigns.IndexOf(c) is >= 0 and int sign => OrdinarySigns[sign],
                _ when char.GetUnicodeCategory(c) == UnicodeCategory.SpaceSeparator => ' ',
                _ => c,
            });
        }

        return folded.ToString().Trim();
    }

    private static bool IsWellFormed(string text)
    {
        ReadOnlySpan<char> rest = text;
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out _, out int consumed) != OperationStatus.Done)
            {
                return false;
            }

            rest = rest[consumed..];
        }

        return true;
    }

    // Controls, and the format characters: the zero-width ones, joiners, soft hyphens and the marks of direction among them.
    private static bool IsHidden(char c) => char.GetUnicodeCategory(c)
        is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
        or UnicodeCategory.ParagraphSeparator;
}
