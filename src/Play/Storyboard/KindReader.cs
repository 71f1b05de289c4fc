/*
 * Lets one JSON object be read as whichever subclass of T its own members call for: the object is
 * loaded whole, Create picks an empty record from it, and the serializer fills that record.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kelvoranthe.Play.Storyboard;

/// <summary>Reads an object into the kind of record that its members call for.</summary>
internal abstract class KindReader<T> : JsonConverter<T> where T : class
{
    public override bool CanWrite => false;

    public override void WriteJson(JsonWriter writer, T? value, JsonSerializer serializer) => throw new NotSupportedException();

    public override T? ReadJson(
        JsonReader reader, Type objectType, T? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null)
        {
            return null;
        }

        var members = JObject.Load(reader);
        T record = Create(members);
        // Filling the record in place keeps this converter out of it, whereas deserializing to its
        // type would call ReadJson again without end.
        serializer.Populate(members.CreateReader(), record);
        return record;
    }

    protected abstract T Create(JObject members);
}
