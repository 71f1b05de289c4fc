namespace Kelvoranthe.Core.Charts;

/// <summary>A chart file as it reads. Whether it can be played is for the play scene to find out.</summary>
public sealed class ChartContent
{
    // A task chain nests one object for each of its notes.
    private const int DeepestNesting = 1024;

    /// <summary>In the order that breaks every tie in play. A note of no known kind reads as none.</summary>
    public List<Note?>? Notes { get; set; }

    public List<BPM?>? BPMGroups { get; set; }

    /// <summary>None for an empty text.</summary>
    /// <exception cref="Newtonsoft.Json.JsonException">The text is not a chart, or is nested absurdly deep.</exception>
    public static ChartContent? Parse(string text) => Json.Read<ChartContent>(text, DeepestNesting);
}
