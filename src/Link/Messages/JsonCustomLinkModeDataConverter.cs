using Kelvoranthe.Core;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kelvoranthe.Link.Messages;

/// <summary>Reads a message as the record of its kind. An object that names no known kind reads as none.</summary>
public sealed class JsonCustomLinkModeDataConverter : JsonConverter
{
    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType) => objectType == typeof(LinkModeData);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotImplementedException();

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null)
        {
            return null;
        }

        JObject members = JObject.Load(reader);
        if (Json.KindOf<LinkModeDataType>(members) is not { } kind)
        {
            return null;
        }

        LinkModeData message = EmptyRecordOf(kind);
        serializer.Populate(members.CreateReader(), message);

        // The object may name a second kind in another case; the record must stay true to its class.
        message.Type = kind;
        return message;
    }

    private static LinkModeData EmptyRecordOf(LinkModeDataType kind) => kind switch
    {
        LinkModeDataType.EnterLevel => new LinkModeTrackData(),
        LinkModeDataType.SelectedDiff => new LinkModeDiffData(),
        LinkModeDataType.StartGame => new LinkModeStartData(),
        LinkModeDataType.SyncCombo => new LinkModeComboData(),
        LinkModeDataType.SyncScore => new LinkModeScoreData(),
        LinkModeDataType.SyncJudge => new LinkModeJudgeData(),
        LinkModeDataType.SyncSelectLevel => new LinkModeLevelData(),
        LinkModeDataType.Validate => new LinkModeValidateData(),
        _ => new LinkModeData(),
    };
}
