namespace Kelvoranthe.Core.Records;

/// <summary>One finished play, as the score store keeps it.</summary>
public sealed class LocalScoreObject
{
    public string? Trackid { get; set; }

    public int DifficultyIndex { get; set; }

    public int TotalScore { get; set; } = -1;

    /// <summary>0 is the best.</summary>
    public int Rank { get; set; } = -1;

    /// <summary>A fraction.</summary>
    public float Acc { get; set; } = -1;

    public bool isFC { get; set; }

    public bool isAP { get; set; }
}
