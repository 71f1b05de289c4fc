namespace Kelvoranthe.Core.Backend.Records;

/// <summary>The ranking service's envelope around a chart's ranking.</summary>
public sealed class SocialResponseData
{
    public bool success { get; set; }

    public int errCode { get; set; }

    public string? message { get; set; }

    public SocialRankingInfo? data { get; set; }
}
