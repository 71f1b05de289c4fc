using System.Globalization;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Core.StartUp;
using Kelvoranthe.Platform.Storage;
using Newtonsoft.Json;

namespace Kelvoranthe.Levels.StarMap;

/// <summary>Makes the map's objects from the star list, and attaches album and chart texts to their tracks.</summary>
internal sealed class StarMapBuilder
{
    // Far beyond the outermost ring of any list of tracks, and near enough that a float still places a star to a hair.
    private const float MostDistance = 10_000;

    // A picture scaled further would cover the map many times over.
    private const float MostScale = 16;

    private readonly StarParent map = new();
    private readonly HashSet<Track> placed = [];
    private readonly List<Track> tracks;

    private StarMapBuilder(List<Track> tracks) => this.tracks = tracks;

    /// <summary>
    /// Reads every file in turn, so it belongs off the main thread. A star that cannot be placed costs that star alone,
    /// so that one damaged record never locks the player out of the rest of the map.
    /// </summary>
    public static StarParent Build(List<StarInfo> stars, List<Track> tracks)
    {
        var builder = new StarMapBuilder(tracks);
        for (int i = 0; i < stars.Count; i++)
        {
            if (stars[i] is not { } star)
            {
                ContentLists.SkipStar(ContentLists.Numbered(i), "The list holds nothing there.");
                continue;
            }

            try
            {
                builder.Add(star);
            }
            catch (Exception error) when (IsStarFault(error))
            {
                ContentLists.SkipStar(star.ID, error.Message);
            }
        }

        return builder.map;
    }

    /// <summary>Whether an error is a fault of one star's record or of the files that it names.</summary>
    private static bool IsStarFault(Exception error) => error.IsFileError() || error is JsonException or InvalidDataException;

    private static T Payload<T>(StarInfo star) =>
        Json.Read<T>(star.Data ?? "") ?? throw new InvalidDataException("It has no payload.");

    private static string Member(Dictionary<string, string> data, string key) =>
        data.TryGetValue(key, out string? value) ? value : throw new InvalidDataException($"Its payload has no \"{key}\".");

    private static Sprite ReadPicture(string path) =>
        Utils.ToSprite(File.ReadAllBytes(path)) ?? throw new InvalidDataException($"{path} is not a picture.");

    private static void ReadChart(Track track, ChartInfo chart)
    {
        int difficulty = chart.ChartDifficult;
        try
        {
            chart.ChartRawContent = File.ReadAllText(StarFiles.OfTrack(track.TrackID, $"{Difficulty.NameOf(difficulty)}.kelv3"));
        }
        catch (Exception error) when (error.IsFileError())
        {
            Log.Error($"{chart.TrackID}-{difficulty} No charts found: {difficulty} \n {error.Message}");
        }
    }

    // A star that is nowhere, or far off, could be neither drawn nor reached.
    private static Vector3 PlaceOf(StarInfo star)
    {
        Vector3 place = star.Position.GetEngineVector3();
        return float.IsFinite(place.X) && float.IsFinite(place.Y) && float.IsFinite(place.Z)
            ? Vector3.Abs(place) is { X: <= MostDistance, Y: <= MostDistance, Z: <= MostDistance }
                ? place
                : throw new InvalidDataException("Its position lies beyond the map.")
            : throw new InvalidDataException("Its position is not a number.");
    }

    private void Add(StarInfo star)
    {
        switch (star.Type)
        {
            case StarType.Level:
                AddLevel(PlaceOf(star), Payload<LevelStarData>(star));
                break;
            case StarType.Event:
                break;
            case StarType.Story:
                AddStory(PlaceOf(star), Payload<Dictionary<string, string>>(star));
                break;
            case StarType.Decoration:
                AddDecoration(PlaceOf(star), Payload<Dictionary<string, string>>(star));
                break;
            default:
                Log.Warning($"读取ID{star.ID}时出错:未知的资源类型");
                break;
        }
    }

    private void AddLevel(Vector3 position, LevelStarData data)
    {
        if (tracks.Find(track => track.TrackID == data.trackId) is not { } track)
        {
            Log.Error($"Error On Loading Sprite: {data.displayName}\nNo track has the id {data.trackId}.");
            return;
        }

        // Checked before anything is read, so that the track's first star keeps what it was given.
        if (placed.Contains(track))
        {
            throw new InvalidDataException($"The track {data.trackId} has a star already.");
        }

        track.TrackAlbum = ReadPicture(StarFiles.OfTrack(data.trackId, "image.png"));
        track.Charts?.ForEach(chart => ReadChart(track, chart));
        placed.Add(track);
        map.Stars.Add(new LevelStarObject(position, data, track));
    }

    private void AddStory(Vector3 position, Dictionary<string, string> data)
    {
        string file = Member(data, "file");
        string path = StarFiles.Story(file);
        if (File.Exists(path))
        {
            map.Stars.Add(new StoryStarObject(position, Member(data, "name"), file, Member(data, "conversation")));
        }
        else
        {
            Log.Info($"玩家尚未下载此剧情 {path}");
        }
    }

    private void AddDecoration(Vector3 position, Dictionary<string, string> data)
    {
        string path = StarFiles.Decoration(Member(data, "file"));
        if (File.Exists(path))
        {
            if (!float.TryParse(Member(data, "scale"), NumberStyles.Float, CultureInfo.InvariantCulture, out float scale)
                || !float.IsFinite(scale))
            {
                throw new InvalidDataException($"Its scale \"{data["scale"]}\" is not a number.");
            }

            // A scale of nothing or less would hide the picture, and one too large wash the map out.
            if (scale is not (> 0 and <= MostScale))
            {
                throw new InvalidDataException($"Its scale \"{data["scale"]}\" is not one that a map can show.");
            }

            map.Decorations.Add(new DecorationObject(position.AsVector2(), ReadPicture(path), scale));
        }
        else
        {
            Log.Info($"玩家尚未下载此装饰图 {path}");
        }
    }
}
