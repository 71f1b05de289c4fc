using System.Globalization;

namespace Kelvoranthe.Core.Records;

/// <summary>How the services name a chart: its track's id followed by its difficulty's index.</summary>
public readonly record struct ChartKey(string? TrackId, int Difficulty)
{
    /// <summary>With the track id's leading zeros.</summary>
    public string Text => string.Create(CultureInfo.InvariantCulture, $"{TrackId}{Difficulty}");

    /// <summary>None for a track id that is not a number, which the services cannot name.</summary>
    public int? Number => int.TryParse(Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number) ? number : null;
}
