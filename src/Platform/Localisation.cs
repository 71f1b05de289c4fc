using Newtonsoft.Json;

namespace Kelvoranthe.Platform;

/// <summary>The game's texts by key, from one flat JSON file a culture.</summary>
public sealed class Localisation
{
    private const string EnglishCulture = "en-US";
    private const string ChineseCulture = "zh-CN";

    private readonly string folder;
    private readonly Dictionary<string, string> english;
    private readonly Dictionary<string, string> chinese;
    private Dictionary<string, string> texts;

    internal Localisation(string folder)
    {
        this.folder = folder;
        Cultures = [.. Directory.EnumerateFiles(folder, "*.json").Select(path => Path.GetFileNameWithoutExtension(path)).Order()];
        texts = english = Read(EnglishCulture);
        chinese = Read(ChineseCulture);
    }

    public IReadOnlyList<string> Cultures { get; }

    public string Culture { get; private set; } = EnglishCulture;

    public bool IsChinese => Culture.StartsWith("zh", StringComparison.Ordinal);

    /// <summary>A key without a text is logged and shown as it is.</summary>
    public string this[string key] => Find(texts, key);

    public string InEnglish(string key) => Find(english, key);

    /// <summary>The English for a text of the current language, if it is one.</summary>
    public string? Translate(string text) => KeyOf(texts, text) is { } key ? InEnglish(key) : null;

    /// <summary>
    /// What a text that is fixed in Chinese means, for a player of another language; otherwise empty.
    /// It is found by its wording, so the keys that begin with "gloss_" are named nowhere in the code.
    /// </summary>
    public string Gloss(string text) =>
        !IsChinese && !texts.ContainsValue(text) && KeyOf(chinese, text) is { } key ? this[key] : "";

    public void Load(string culture)
    {
        texts = Read(culture);
        Culture = culture;
    }

    private static string? KeyOf(Dictionary<string, string> table, string text) =>
        table.FirstOrDefault(entry => entry.Value == text).Key;

    private static string Find(Dictionary<string, string> table, string key)
    {
        if (table.TryGetValue(key, out string? text))
        {
            return text;
        }

        Log.Error($"No text for the key {key}");
        return key;
    }

    private Dictionary<string, string> Read(string culture) =>
        JsonConvert.DeserializeObject<Dictionary<string, string>>(File.ReadAllText(Path.Join(folder, culture + ".json"))) ?? [];
}
