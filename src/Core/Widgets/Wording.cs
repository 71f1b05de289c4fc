namespace Kelvoranthe.Core.Widgets;

/// <summary>What a control says. A string converts to it as a localisation key.</summary>
/// <param name="Caption">In Chinese, the same in English, so that anyone finds their way to the language setting.</param>
public readonly record struct Wording(string Text, string Caption)
{
    public static implicit operator Wording(string key) =>
        new(Utils.StringOf(key), Engine.Strings.Culture.StartsWith("zh", StringComparison.Ordinal) ? Engine.Strings.InEnglish(key) : "");

    /// <summary>A text that is the same in every language.</summary>
    public static Wording Fixed(string text) => new(text, "");
}
