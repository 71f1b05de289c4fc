namespace Kelvoranthe.Core.Widgets;

/// <summary>What a control says. A string converts to it as a localisation key.</summary>
/// <param name="Caption">In Chinese, the same in English, so that anyone finds their way to the language setting.</param>
public readonly record struct Wording(string Text, string Caption)
{
    private static bool HasCaptions => Engine.Strings.IsChinese;

    public static implicit operator Wording(string key) =>
        new(Utils.StringOf(key), HasCaptions ? Engine.Strings.InEnglish(key) : "");

    /// <summary>A text that has been looked up already. It gets its caption if it is localised or has a gloss.</summary>
    public static Wording Of(string text) =>
        new(text, HasCaptions ? Engine.Strings.Translate(text) ?? "" : Engine.Strings.Gloss(text));

    /// <summary>A text that is the same in every language.</summary>
    public static Wording Fixed(string text) => new(text, "");
}
