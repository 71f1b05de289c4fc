using Newtonsoft.Json;

namespace Kelvoranthe.Link.Messages;

/// <summary>A message over the link. The sender sets its kind; kinds that carry nothing go as this bare record.</summary>
[JsonConverter(typeof(JsonCustomLinkModeDataConverter))]
public record LinkModeData
{
    public LinkModeDataType Type { get; set; }
}

/// <summary>The sender opened this track's page.</summary>
public sealed record LinkModeTrackData : LinkModeData
{
    public string? TrackId { get; set; }
}

/// <summary>The difficulty that the sender chose, and its best accuracy there.</summary>
public sealed record LinkModeDiffData : LinkModeData
{
    public int Diff { get; set; }

    public float Score { get; set; }
}

/// <summary>The sender pressed start.</summary>
public sealed record LinkModeStartData : LinkModeData
{
    public int DeviceWidth { get; set; }

    public int DeviceHeight { get; set; }

    /// <summary>Unix milliseconds. Only the host's counts.</summary>
    public long StartTime { get; set; }
}

/// <summary>The combo of one half of the chart.</summary>
public sealed record LinkModeComboData : LinkModeData
{
    public Core.Charts.Side Side { get; set; }

    public int Combo { get; set; }
}

/// <summary>The sender's best accuracy at the chosen difficulty.</summary>
public sealed record LinkModeScoreData : LinkModeData
{
    public float Score { get; set; }
}

/// <summary>Every grade that the sender gave in a play, by note id.</summary>
public sealed record LinkModeJudgeData : LinkModeData
{
    public Dictionary<int, int>? Judges { get; set; }
}

/// <summary>The star on which the sender's pointer rests, in world units.</summary>
public sealed record LinkModeLevelData : LinkModeData
{
    public float XPos { get; set; }

    public float YPos { get; set; }
}

/// <summary>The handshake.</summary>
public sealed record LinkModeValidateData : LinkModeData
{
    public int Ver { get; set; }

    public int UserId { get; set; }
}
