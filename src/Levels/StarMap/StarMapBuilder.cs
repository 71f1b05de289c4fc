using System.Globalization;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Levels.StarMap;

/// <summary>Makes the map's objects from the star list, and attaches album and chart texts to their tracks.</summary>
internal sealed class StarMapBuilder
{
    private readonly StarParent map = new();
    private readonly HashSet<Track> placed = [];
    private readonly List<Track> tracks;

    private StarMapBuilder(List<Track> tracks) => this.tracks = tracks;

    /// <summary>Reads every file in turn, so it belongs off the main thread. Fails on a damaged payload or picture.</summary>
    public static StarParent Build(List<StarInfo> stars, List<Track> tracks)
    {
        var builder = new StarMapBuilder(tracks);
        foreach (StarInfo star in stars)
        {
            try
            {
                builder.Add(star);
            }
            catch (UnsafePathException error)
            {
                Log.Warning($"Star {star.ID} is skipped: {error.Message}");
            }
        }

        return builder.map;
    }

    private static T Payload<T>(StarInfo star) =>
        Json.Read<T>(star.Data ?? "") ?? throw new InvalidDataException($"Star {star.ID} has no payload.");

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

    private void Add(StarInfo star)
    {
        Vector3 position = star.Position.GetEngineVector3();
        switch (star.Type)
        {
            case StarType.Level:
                AddLevel(position, Payload<LevelStarData>(star));
                break;
            case StarType.Event:
                break;
            case StarType.Story:
                AddStory(position, Payload<Dictionary<string, string>>(star));
                break;
            case StarType.Decoration:
                AddDecoration(position, Payload<Dictionary<string, string>>(star));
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

        track.TrackAlbum = ReadPicture(StarFiles.OfTrack(data.trackId, "image.png"));
        track.Charts?.ForEach(chart => ReadChart(track, chart));
        if (!placed.Add(track))
        {
            throw new InvalidDataException($"The track {data.trackId} has two stars.");
        }

        map.Stars.Add(new LevelStarObject(position, data, track));
    }

    private void AddStory(Vector3 position, Dictionary<string, string> data)
    {
        string path = StarFiles.Story(data["file"]);
        if (File.Exists(path))
        {
            map.Stars.Add(new StoryStarObject(position, data["name"], data["file"], data["conversation"]));
        }
        else
        {
            Log.Info($"玩家尚未下载此剧情 {path}");
        }
    }

    private void AddDecoration(Vector3 position, Dictionary<string, string> data)
    {
        string path = StarFiles.Decoration(data["file"]);
        if (File.Exists(path))
        {
            float scale = float.Parse(data["scale"], NumberStyles.Float, CultureInfo.InvariantCulture);
            map.Decorations.Add(new DecorationObject(position.AsVector2(), ReadPicture(path), scale));
        }
        else
        {
            Log.Info($"玩家尚未下载此装饰图 {path}");
        }
    }
}
