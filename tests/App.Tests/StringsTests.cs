/*
 * Checks that each listed language has a text for the same keys as en-US, with the same
 * placeholders in each.
 */
using System.Text.RegularExpressions;
using Kelvoranthe.Core;

namespace Kelvoranthe.App.Tests;

public sealed partial class StringsTests
{
    [Theory]
    [InlineData("zh-CN")]
    [InlineData("ja-JP")]
    [InlineData("zh-TW")]
    [InlineData("zh-HK")]
    public void EveryLanguageHasEveryTextWithTheSamePlaceholders(string culture) =>
        Assert.Equal(Outline("en-US"), Outline(culture));

    /// <summary>
    /// An empty text counts as missing. Placeholders are sorted since translations may reorder
    /// them: "{1} of {0}" under key k gives "k{0}{1}".
    /// </summary>
    private static IEnumerable<string> Outline(string culture) =>
        Json.Read<Dictionary<string, string>>(File.ReadAllText(Path.Join(Game.ContentFolder, "strings", culture + ".json")))!
            .Where(entry => entry.Value.Length > 0)
            .Select(entry => entry.Key + string.Concat(Placeholder().Matches(entry.Value).Select(match => match.Value).Order()))
            .Order();

    [GeneratedRegex(@"\{\d[^}]*\}")]
    private static partial Regex Placeholder();
}
