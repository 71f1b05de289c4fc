using Newtonsoft.Json;

namespace Kelvoranthe.Platform.Conversations;

/// <summary>Lines that are read in order.</summary>
public sealed record Conversation(string? Title, [JsonProperty(Required = Required.Always)] IReadOnlyList<DialogueLine> Lines);
