/*
 * Ties each track's score, preview section, album picture, theme colour, map position and charts
 * into one record, so that TrackWriter.Write can fill a folder from a single argument. Nothing is
 * checked here. A chart that breaks the rules only shows up when TrackWriter lays it on the score
 * of the same row.
 */
using Kelvoranthe.Tools.Charts.Pieces;
using Kelvoranthe.Tools.Pictures;
using Kelvoranthe.Tools.Scores.Pieces;

namespace Kelvoranthe.Tools.Tracks;

/// <summary>The tracks that ship with the game. Ids start at 0002: scores for 0001 would share the tutorial's key.</summary>
internal static class Catalogue
{
    private const string NearShore = "Near Shore";
    private const string OpenSky = "Open Sky";

    /// <summary>
    /// Built once, and every read returns the same array. The preview must be a section of the
    /// score beside it, because its start and end are looked up in that score.
    /// </summary>
    public static Track[] Tracks { get; } =
    [
        new("0002", "First Light", NearShore, FirstLight.Score, FirstLight.Chorus, Albums.FirstLight, 0x5EC8FF, new(0, 0),
            [FirstLightCharts.Normal, FirstLightCharts.Hard, FirstLightCharts.Expert]),
        new("0003", "Paper Moon", NearShore, PaperMoon.Score, PaperMoon.Dance, Albums.PaperMoon, 0xFFD27A, new(-4.9f, 2),
            [PaperMoonCharts.Normal, PaperMoonCharts.Hard, PaperMoonCharts.Expert]),
        new("0004", "Low Tide", NearShore, LowTide.Score, LowTide.Chorus, Albums.LowTide, 0x5FE3C0, new(-9.6f, -2),
            [LowTideCharts.Normal, LowTideCharts.Hard]),
        new("0005", "Afterglow", OpenSky, Afterglow.Score, Afterglow.Chorus, Albums.Afterglow, 0xFF6F9C, new(5.3f, 2.7f),
            [AfterglowCharts.Normal, AfterglowCharts.Expert, AfterglowCharts.Kelvoranthe]),
        new("0006", "Night Signal", OpenSky, NightSignal.Score, NightSignal.Drop, Albums.NightSignal, 0xA98BFF, new(9.6f, -1.1f),
            [NightSignalCharts.Normal, NightSignalCharts.Expert, NightSignalCharts.Lunatic]),
        new("0007", "Drift", OpenSky, Drift.Score, Drift.Swell, Albums.Drift, 0xFF9E6B, new(4.9f, -2.9f),
            [DriftCharts.Normal, DriftCharts.Hard, DriftCharts.Kelvoranthe]),
    ];
}
