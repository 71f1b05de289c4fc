using System.Globalization;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Backend.Records;
using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Platform.Storage;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kelvoranthe.Core.StartUp;

/// <summary>The star map, the tracks and the charts: from the general backend, or else from their cache files.</summary>
public static class ContentLists
{
    private const string StarRecord = "Star";
    private const string TrackRecord = "Track";
    private const string ChartRecord = "Chart";
    private const string StarMapCache = "starmap.json";
    private const string TrackCache = "track.json";
    private const string ChartCache = "charts.json";

    public static string StarMapCachePath => CachePath(StarMapCache);

    /// <summary>Whether this run has every list from the general backend, none from a cache.</summary>
    public static bool AreFresh => OfThisRun.Fetched.SetEquals([StarMapCache, TrackCache, ChartCache]);

    /// <summary>Whether the star map's cache holds what this run fetched, so that setting it aside loses nothing.</summary>
    public static bool IsStarMapCacheFresh => OfThisRun.Written.Contains(StarMapCache);

    private static Caches OfThisRun => Engine.Scenes.OfThisRun<Caches>();

    /// <summary>Tells of a star that is left out, so that the rest of the map can be used.</summary>
    public static void SkipStar(object who, string reason) => Skip(StarRecord, who, reason);

    /// <summary>How a record that has no identity of its own is named when it is skipped.</summary>
    public static string Numbered(int index) => string.Create(CultureInfo.InvariantCulture, $"#{index + 1}");

    internal static async Task LoadStars(NetworkLimit limit) => State.StarList = await Load(
        limit,
        StarMapCache,
        "notification_game_starmap_0",
        async () => FromReply((await Network.GeneralAPI.GetAllStars()).Required(), StarRecord, unit => unit.id, ToStar),
        new Record(StarRecord, nameof(StarInfo.ID)));

    /// <summary>Yields whether there is a list.</summary>
    internal static async Task<bool> LoadTracks(NetworkLimit limit)
    {
        State.TrackList = await Load(
            limit,
            TrackCache,
            "notification_game_starmap_1",
            async () => FromReply(await Network.GeneralAPI.GetAllSongsList(), TrackRecord, song => song.song_id, ToTrack),
            new Record(TrackRecord, nameof(Track.TrackID)));
        return State.TrackList is not null;
    }

    internal static async Task LoadCharts(NetworkLimit limit)
    {
        List<ChartInfo>? charts = await Load(
            limit,
            ChartCache,
            "notification_game_starmap_2",
            async () => FromReply(await Network.GeneralAPI.GetAllChartList(), ChartRecord, chart => chart.chart_id, ToChart),
            new Record(ChartRecord, nameof(ChartInfo.ChartID)));
        if (charts is not null)
        {
            State.TrackList?.ForEach(track => track.Charts = charts.FindAll(chart => chart.TrackID == track.TrackID));
        }
    }

    private static void Skip(string record, object who, string reason) => Log.Warning($"{record} {who} is skipped: {reason}");

    private static string CachePath(string name) => Path.Join(Utils.GetPrivateDataFolder(), name);

    /// <summary>None, with a hint that offers only to quit, when there is neither a reply nor a cache file.</summary>
    private static async Task<List<T>?> Load<T>(
        NetworkLimit limit, string cacheName, string hintKey, Func<Task<List<T>>> fetch, Record kind)
    {
        string cache = CachePath(cacheName);
        List<T> list;
        try
        {
            list = await limit.Within(fetch);
        }
        catch (Exception error) when (error.IsServiceError())
        {
            State.isOnline = false;
            Log.Warning($"failed to update from server, loading cache... {error.Message}");
            return await ReadCache<T>(cache, hintKey, kind, error.Message);
        }
        catch (OperationCanceledException) when (limit.IsGivenUp)
        {
            State.isOnline = false;
            Log.Info($"The player gave up on the start-up's requests, so {cacheName} is read from its cache.");
            return await ReadCache<T>(cache, hintKey, kind, "The player gave up on them.");
        }

        // A disk that refuses the copy does not make the fresh list stale, nor the game offline.
        Caches caches = OfThisRun;
        caches.Fetched.Add(cacheName);
        string json = Json.Write(list);
        try
        {
            await Background.Run(() => EncryptedFile.Write(cache, json));
            caches.Written.Add(cacheName);
        }
        catch (Exception error) when (error.IsFileError())
        {
            Saving.ReportFailure(error);
        }

        Log.Info(json);
        return list;
    }

    private static async Task<List<T>?> ReadCache<T>(string cache, string hintKey, Record kind, string whyNotFetched)
    {
        if (File.Exists(cache))
        {
            return await Background.Run(() => ReadEach<T>(
                EncryptedFile.Read<List<JToken?>>(cache) ?? throw new JsonException($"{Path.GetFileName(cache)} is empty."),
                kind));
        }

        NotificationController.instance.Hint(
            Utils.StringOf("notification_game_starmap_failed"),
            Network.LocalServicesTrouble is { } trouble ? $"{Utils.StringOf(hintKey)}\n{trouble}" : Utils.StringOf(hintKey),
            Utils.StringOf("postive"),
            Engine.Quit);
        Log.Warning($"no local cache found! {whyNotFetched}");
        return null;
    }

    /// <summary>The records of a cache file that can be read, each known in the log by its own identity.</summary>
    private static List<T> ReadEach<T>(List<JToken?> records, Record kind) => Each(
        records,
        kind.Name,
        record => (record as JObject)?[kind.IdMember] is JValue { Value: { } id } ? id : null,
        record => Json.Read<T>(record.ToString(Formatting.None)) ?? throw new JsonSerializationException("It is null."));

    /// <summary>
    /// The fresh records that can be used. A reply none of whose records can be used is a fault of the reply, so that
    /// the cache stands in for it and is not replaced by an empty list.
    /// </summary>
    private static List<T> FromReply<TRecord, T>(
        IReadOnlyList<TRecord?> records, string name, Func<TRecord, object?> idOf, Func<TRecord, T> make)
        where TRecord : class
    {
        List<T> made = Each(records, name, idOf, make);
        return made.Count == 0 && records.Count > 0
            ? throw new BackendException($"No {name.ToLowerInvariant()} in the reply can be used.")
            : made;
    }

    /// <summary>What can be made of the records; each one that cannot costs itself alone, and is named in the log.</summary>
    private static List<T> Each<TRecord, T>(
        IReadOnlyList<TRecord?> records, string name, Func<TRecord, object?> idOf, Func<TRecord, T> make)
        where TRecord : class
    {
        List<T> made = [];
        for (int i = 0; i < records.Count; i++)
        {
            if (records[i] is not { } record)
            {
                Skip(name, Numbered(i), "It is null.");
                continue;
            }

            try
            {
                made.Add(make(record));
            }
            catch (Exception error) when (error is BackendException || error.IsJsonError())
            {
                Skip(name, idOf(record) ?? Numbered(i), error.Message);
            }
        }

        return made;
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

    /// <summary>The caches whose lists this run has from the general backend, and those that it has written afresh.</summary>
    private sealed class Caches : Component
    {
        public HashSet<string> Fetched { get; } = [];

        public HashSet<string> Written { get; } = [];
    }

    /// <summary>What a list holds, as <see cref="Skip"/> names it, and the member that tells one record from another.</summary>
    private readonly record struct Record(string Name, string IdMember);
}
