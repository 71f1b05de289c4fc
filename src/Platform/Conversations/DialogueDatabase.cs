using Newtonsoft.Json;

namespace Kelvoranthe.Platform.Conversations;

/// <summary>Titled conversations of lines with a speaker, as a story file holds them.</summary>
public sealed record DialogueDatabase([JsonProperty(Required = Required.Always)] IReadOnlyList<Conversation> Conversations)
{
    /// <exception cref="JsonException">The text is not such a database.</exception>
    public static DialogueDatabase Parse(string json) =>
        JsonConvert.DeserializeObject<DialogueDatabase>(json) is { } database
        && database.Conversations.All(conversation => conversation?.Lines.All(line => line is not null) == true)
            ? database
            : throw new JsonSerializationException("The story is empty or has gaps.");
}
