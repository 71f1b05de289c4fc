namespace Kelvoranthe.Core.Backend.Records;

/// <summary>One chart as the general backend lists it.</summary>
public sealed class ChartRemoteJson
{
    public string? chart_id { get; set; }

    public string? song_id { get; set; }

    public float level { get; set; }

    public int difficult { get; set; }

    public string? chart_author { get; set; }

    /// <summary>1 for a chart that one player can play alone.</summary>
    public int singleplayer { get; set; }

    public string? comment { get; set; }
}
