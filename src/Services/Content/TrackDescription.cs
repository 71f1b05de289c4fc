/*
 * Holds what a track folder says of itself and rejects contents that later steps could not use.
 * Read is the checked way in: it parses the file, then tests the colour, the charts and the
 * numbers, and throws InvalidDataException when one of these tests fails.
 */
using System.Numerics;

namespace Kelvoranthe.Services.Content;

/// <summary>A track's track.json.</summary>
internal sealed record TrackDescription(
    string Name,
    string Author,
    float Bpm,
    float[] ThemeColor,
    TrackDescription.Chart[] Charts,
    string Chapter = "",
    float PreviewStart = 0,
    float PreviewEnd = 0,
    TrackDescription.Place? Position = null)
{
    private static readonly string[] Difficulties = ["Normal", "Hard", "Expert", "Kelvoranthe", "Lunatic"];

    public static TrackDescription Read(string path)
    {
        var track = ContentFolder.ReadJson<TrackDescription>(path);
        if (track.ThemeColor.Length < 3)
        {
            throw new InvalidDataException("themeColor needs red, green and blue.");
        }

        // An unknown difficulty has index -1 and a null chart fails the pattern too, so DistinctBy
        // meets no null.
        if (track.Charts.Length == 0
            || track.Charts.Any(chart => chart is not { Index: >= 0 })
            || track.Charts.DistinctBy(chart => chart.Index).Count() < track.Charts.Length)
        {
            throw new InvalidDataException($"charts needs one or more of {string.Join(", ", Difficulties)}, each at most once.");
        }

        // A literal too large for a float, such as 1e999, parses as infinity, which JSON cannot
        // carry onwards.
        return track.Numbers().All(float.IsFinite) ? track : throw new InvalidDataException("A number is out of range.");
    }

    private IEnumerable<float> Numbers() =>
        [Bpm, PreviewStart, PreviewEnd, Position?.X ?? 0, Position?.Y ?? 0, .. ThemeColor, .. Charts.Select(each => each.Level)];

    internal sealed record Chart(
        string Difficulty,
        float Level,
        string Author = "",
        bool SinglePlayer = true,
        string Comment = "")
    {
        /// <summary>
        /// "Hard" gives 1. PublishedTrack ends chart ids with this index, so reordering
        /// Difficulties would change them.
        /// </summary>
        public int Index => Array.IndexOf(Difficulties, Difficulty);

        public string FileName => $"{Difficulty}.kelv3";
    }

    internal sealed record Place(float X, float Y)
    {
        public Vector2 ToVector() => new(X, Y);
    }
}
