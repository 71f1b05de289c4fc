using System.Globalization;

namespace Kelvoranthe.Services.Content;

/// <summary>A sound track folder and its package.</summary>
internal sealed record PublishedTrack(string Id, TrackDescription Description, Resource Package)
{
    public string ChartId(TrackDescription.Chart chart) => $"{Id}{chart.Index}";

    /// <summary>Scores and rankings name a chart by its id read as a number.</summary>
    public int ChartNumber(TrackDescription.Chart chart) => int.Parse(ChartId(chart), CultureInfo.InvariantCulture);
}
