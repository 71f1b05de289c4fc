namespace Kelvoranthe.Core.Records;

/// <summary>One chart of a track.</summary>
public sealed class ChartInfo
{
    public string? TrackID { get; set; }

    public string? ChartID { get; set; }

    public double ChartLevel { get; set; }

    /// <summary>The index of a <see cref="Difficult"/>.</summary>
    public int ChartDifficult { get; set; }

    public string? ChartAuthor { get; set; }

    public bool isForSinglePlayer { get; set; }

    public string? Comment { get; set; }

    /// <summary>The chart file's text, once it has been read.</summary>
    public string? ChartRawContent { get; set; }

    public string? StoryBoardRawContent { get; set; }
}
