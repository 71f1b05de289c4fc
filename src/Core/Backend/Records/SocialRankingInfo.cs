namespace Kelvoranthe.Core.Backend.Records;

/// <summary>The ranking of one chart.</summary>
public sealed class SocialRankingInfo
{
    /// <summary>Best first.</summary>
    public List<SocialRankingScoreInfo>? rankingList { get; set; }
}
