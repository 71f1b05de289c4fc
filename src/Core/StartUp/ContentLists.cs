using System.Globalization;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Backend.Records;
using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Platform.Storage;
using Newtonsoft.Json;

namespace Kelvoranthe.Core.StartUp;

/// <summary>The star map, the tracks and the charts: from the general backend, or else from their cache files.</summary>
public static class ContentLists
{
    public static string StarMapCachePath => CachePath("starmap.json");

    internal static async Task LoadStars() => State.StarList = await Load(
        StarMapCachePath,
        "notification_game_starmap_0",
        async () => (await Network.GeneralAPI.GetAllStars()).Required().ConvertAll(ToStar));

    /// <summary>Yields whether there is a list.</summary>
    internal static async Task<bool> LoadTracks()
    {
        State.TrackList = await Load(
            CachePath("track.json"),
            "notification_game_starmap_1",
            async () => (await Network.GeneralAPI.GetAllSongsList()).ConvertAll(ToTrack));
        return State.TrackList is not null;
    }

    internal static async Task LoadCharts()
    {
        List<ChartInfo>? charts = await Load(
            CachePath("charts.json"),
            "notification_game_starmap_2",
            async () => (await Network.GeneralAPI.GetAllChartList()).ConvertAll(ToChart));
        if (charts is not null)
        {
            State.TrackList?.ForEach(track => track.Charts = charts.FindAll(chart => chart.TrackID == track.TrackID));
        }
    }

    private static string CachePath(string name) => Path.Join(Utils.GetPrivateDataFolder(), name);

    /// <summary>None, with a hint that offers only to quit, when there is neither a reply nor a cache file.</summary>
    private static async Task<List<T>?> Load<T>(string cache, string hintKey, Func<Task<List<T>>> fetch)
    {
        List<T> list;
        try
        {
            list = await fetch();
        }
        catch (Exception error) when (error.IsServiceError())
        {
            State.isOnline = false;
            Log.Warning($"failed to update from server, loading cache... {error.Message}");
            return await ReadCache<T>(cache, hintKey, error);
        }

        // A disk that refuses the copy does not make the fresh list stale, nor the game offline.
        string json = Json.Write(list);
        try
        {
            await Background.Run(() => EncryptedFile.Write(cache, json));
        }
        catch (Exception error) when (error.IsFileError())
        {
            Saving.ReportFailure(error);
        }

        Log.Info(json);
        return list;
    }

    private static async Task<List<T>?> ReadCache<T>(string cache, string hintKey, Exception fetchError)
    {
        if (File.Exists(cache))
        {
            return await Background.Run(() => EncryptedFile.Read<List<T>>(cache))
                ?? throw new JsonException($"{Path.GetFileName(cache)} is empty.");
        }

        NotificationController.instance.Hint(
            Utils.StringOf("notification_game_starmap_failed"),
            Utils.StringOf(hintKey),
            Utils.StringOf("postive"),
            Engine.Quit);
        Log.Warning($"no local cache found! {fetchError.Message}");
        return null;
    }

    private static StarInfo ToStar(StarMapUnit unit) => new()
    {
        ID = unit.id,
        Type = (StarType)unit.type,
        Position = Json.Read<AlternativeVector>(unit.position.Required()),
        Hidden = unit.hidden == 1,
        Data = unit.data,
    };

    private static Track ToTrack(TrackAdditionalInfoJson song) => new()
    {
        TrackName = song.song_name,
        TrackID = song.song_id,
        TrackAuthor = song.author,
        TrackChapter = song.chapter,
        TrackBPM = song.bpm,
        TrackPreviewStart = song.preview_start,
        TrackPreviewEnd = song.preview_end,
        ThemeColor = song.theme_color?.Split(',') is [string r, string g, string b, ..]
            ? new AlternativeColor(Channel(r), Channel(g), Channel(b))
            : throw new BackendException($"The colour of track {song.song_id} has fewer than three parts."),
    };

    private static float Channel(string text) =>
        double.TryParse(text, CultureInfo.InvariantCulture, out double channel)
            ? (float)channel
            : throw new BackendException($"\"{text}\" is not a colour channel.");

    private static ChartInfo ToChart(ChartRemoteJson chart) => new()
    {
        TrackID = chart.song_id,
        ChartID = chart.chart_id,
        ChartLevel = chart.level,
        ChartDifficult = chart.difficult,
        ChartAuthor = chart.chart_author,
        isForSinglePlayer = chart.singleplayer == 1,
        Comment = chart.comment,
    };
}
