namespace Kelvoranthe.Core.Backend.Records;

/// <summary>One row of a chart's ranking.</summary>
public sealed class SocialRankingScoreInfo
{
    /// <summary>From 0 to 1.</summary>
    public float acc { get; set; }

    public string? nick_name { get; set; }

    public string? img { get; set; }

    public string? img_id { get; set; }
}
