using Kelvoranthe.Core;
using Newtonsoft.Json.Linq;

namespace Kelvoranthe.Link.Messages;

/// <summary>Reads a message as the record of its kind. An object that names no known kind reads as none.</summary>
public sealed class JsonCustomLinkModeDataConverter : KindReader<LinkModeData>
{
    protected override LinkModeData? Create(JObject members)
    {
        if (Json.KindOf<LinkModeDataType>(members) is not { } kind)
        {
            return null;
        }

        LinkModeData message = kind switch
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

        // The object may name a second kind in another case; the record must stay true to its class.
        Take(members, nameof(LinkModeData.Type));
        message.Type = kind;
        return message;
    }
}
