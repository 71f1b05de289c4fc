/*
 * Puts the catalogue into the shapes that the game asks for. Map ties each path to a projection
 * into anonymous objects, whose member names shape the answer, so renaming one there changes what
 * the game receives. The lists go out whole, except the notices, which are paged. Files are opened
 * through the catalogue's Files, which also holds the urls that the resource and collection
 * entries name.
 */
using System.Globalization;
using Kelvoranthe.Services.Http;

namespace Kelvoranthe.Services.Content;

/// <summary>Publishes the catalogue: its lists in their wire form, and its files.</summary>
internal sealed class ContentEndpoints(Catalogue catalogue, string appVersion)
{
    // The wire's flags do not all point the same way.
    private const int OfflineAllowed = 0;
    private const int NotMaintaining = 0;
    private const int KeepSettings = 1;
    private const int Replaceable = 0;

    public void Map(Router router)
    {
        router.Post("v1/version/current", Envelopes.General, _ => Version());
        router.Get("v1/map/stars", Envelopes.General, _ => catalogue.Map.Stars);
        router.Get("v1/song/all", Envelopes.General, _ => catalogue.Tracks.Select(Song));
        router.Get("v1/chart/all", Envelopes.General, _ => catalogue.Tracks.SelectMany(Charts));
        router.Get("v1/resource/all", Envelopes.General, _ => catalogue.Resources.Select(ResourceEntry));
        router.Post("home/getNoticeList", Envelopes.Game, Notices);
        router.Post("home/getCollections", Envelopes.Game, _ => catalogue.Collections.Items.Select(Collection));
        router.Files(catalogue.Files.Open);
    }

    /// <summary>
    /// The theme colour's parts are joined by commas, so each is written in the invariant culture:
    /// under one with a decimal comma, 0.5 and 1 would come out as "0,5,1", three parts in place of
    /// two.
    /// </summary>
    private static object Song(PublishedTrack track) => new
    {
        song_id = track.Id,
        song_name = track.Description.Name,
        author = track.Description.Author,
        chapter = track.Description.Chapter,
        theme_color = string.Join(',', track.Description.ThemeColor.Select(part => part.ToString(CultureInfo.InvariantCulture))),
        preview_start = track.Description.PreviewStart,
        preview_end = track.Description.PreviewEnd,
        bpm = track.Description.Bpm,
    };

    /// <summary>
    /// One entry for each chart of the track, tied to its song by song_id. SelectMany in Map joins
    /// the tracks' charts into one flat list.
    /// </summary>
    private static IEnumerable<object> Charts(PublishedTrack track) => track.Description.Charts.Select(chart => new
    {
        chart_id = track.ChartId(chart),
        song_id = track.Id,
        level = chart.Level,
        difficult = chart.Index,
        chart_author = chart.Author,
        singleplayer = chart.SinglePlayer ? 1 : 0,
        comment = chart.Comment,
    });

    private static object ResourceEntry(Resource resource) => new
    {
        resource_id = resource.Id,
        client = Replaceable,
        type = (int)resource.Kind,
        length = resource.Length,
        hash = resource.Hash,
        iteration = resource.Iteration,
        url = resource.Url,
    };

    private static object Collection(Collections.Item item) =>
        new { id = item.Id, name = item.Name, img = item.Url, type = item.Type, desc = item.Description };

    private object Version() => new
    {
        version_name = appVersion,
        offline_allowed = OfflineAllowed,
        maintaining = NotMaintaining,
        settings_update = KeepSettings,
    };

    private object Notices(Call call)
    {
        // Pages count from 0, newest notices first. With 5 notices and a pageSize of 2, index 2
        // holds the last one alone and index 3 finds no page. The minimum of 1 is needed because
        // Chunk throws on a size of 0.
        var pages = catalogue.Notices.Chunk(call.Integer("pageSize", min: 1));
        var page = pages.ElementAtOrDefault(call.Integer("pageIndex", min: 0));
        // An index past the end, or a catalogue without notices, leaves page null and is answered
        // with an empty list, not a refusal.
        return Array.ConvertAll(
            page ?? [],
            notice => new { noticeId = notice.Id, title = notice.Title, content = notice.Html, createTime = notice.CreateTime });
    }
}
