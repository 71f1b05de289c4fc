/*
 * Ties a track to its place: the map shows the track's own name, while DisplayName comes from the
 * payload.
 */
using Kelvoranthe.Core.Records;

namespace Kelvoranthe.Levels.StarMap;

/// <summary>The star of a track.</summary>
public sealed class LevelStarObject(Vector3 position, LevelStarData data, Track track) : Star(position, data.displayName)
{
    public Track Track { get; } = track;

    public string Author { get; } = data.author ?? "";

    public override string TitleText => Track.TrackName ?? "";

    public override StarType Type => StarType.Level;

    /// <summary>
    /// Opaque, whatever alpha the theme colour carries.
    /// </summary>
    public override SKColor Colour { get; } = track.ThemeColor.GetEngineColor().WithAlpha(byte.MaxValue);
}
