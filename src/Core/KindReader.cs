using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kelvoranthe.Core;

/// <summary>
/// Reads an object as the record of the kind that its members call for, filled from the rest of them; one that calls for
/// no kind reads as none. It stands for its base type alone, and never writes: records are written as they are.
/// </summary>
public abstract class KindReader<T> : JsonConverter where T : class
{
    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType) => objectType == typeof(T);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotImplementedException();

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) =>
        reader.TokenType == JsonToken.Null ? null : Read(JObject.Load(reader), serializer);

    /// <summary>Removes a member under every spelling of its name, and gives the value of the best one.</summary>
    protected static JToken? Take(JObject members, string name)
    {
        JToken? value = null;
        while (members.Property(name, StringComparison.OrdinalIgnoreCase) is { } member)
        {
            value ??= member.Value;
            member.Remove();
        }

        return value;
    }

    /// <summary>The record that an object's members call for, filled from them.</summary>
    protected T? Read(JObject members, JsonSerializer serializer)
    {
        if (Create(members) is not { } record)
        {
            return null;
        }

        serializer.Populate(members.CreateReader(), record);
        return record;
    }

    /// <summary>
    /// An empty record of the kind that the members call for, or none. It may take out members that it settles itself,
    /// such as the kind, which the record must then keep whatever another spelling of it says.
    /// </summary>
    protected abstract T? Create(JObject members);
}
