using Kelvoranthe.Core.Records;

namespace Kelvoranthe.Levels.StarMap;

/// <summary>The tracks that have a star, by their ids.</summary>
public static class TrackManager
{
    private static readonly Dictionary<string, Track> TrackIDs = [];

    static TrackManager() => Engine.Stopped += TrackIDs.Clear;

    /// <summary>The first track under an id stays.</summary>
    public static void AddTrack(Track track) => TrackIDs.TryAdd(track.TrackID!, track);

    public static Track? GetTrack(string id) => TrackIDs.GetValueOrDefault(id);
}
