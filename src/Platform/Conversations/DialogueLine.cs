using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kelvoranthe.Platform.Conversations;

/// <summary>
/// One line in the interface language. In the file, each member is a text or an object from culture name to text.
/// </summary>
public sealed class DialogueLine
{
    [JsonConstructor]
    internal DialogueLine(JToken? speaker, JToken? text) => (Speaker, Text) = (Localise(speaker), Localise(text));

    /// <summary>Empty for narration.</summary>
    [JsonIgnore]
    public string Speaker { get; }

    [JsonIgnore]
    public string Text { get; }

    private static string Localise(JToken? wording) => wording switch
    {
        JObject byCulture => Localise(byCulture[Engine.Strings.Culture] ?? byCulture.PropertyValues().FirstOrDefault()),
        JValue { Value: string text } => text,
        _ => "",
    };
}
