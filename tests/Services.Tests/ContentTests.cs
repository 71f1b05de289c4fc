/*
 * Checks how the services publish their content folder: lists, hashed resources, track packages,
 * places on the map and chart pairings. The content is read at start, so tests that change files
 * call Restart before they look at the result. Lists come as JSON over HTTP, and the addresses in
 * them are fetched again to compare the files themselves. Faulty tracks and unpublished paths must
 * show up in neither.
 */
using System.IO.Compression;
using System.Net;
using System.Numerics;
using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace Kelvoranthe.Services.Tests;

public class ContentTests
{
    [Fact]
    public async Task The_lists_describe_the_content_folder()
    {
        await using Installation services = await Installation.Start();

        Assert.Equal(
            """{"version_name":"1.2.3","offline_allowed":0,"maintaining":0,"settings_update":1}""",
            (await services.Post("v1/version/current", new { name = "1.0" }))["data"]!.ToJsonString());
        Assert.Equal("0.2,0.4,0.6", (string)(await services.Get("//v1/song/all"))![0]!["theme_color"]!);
        // The chart's id joins the song's id and the difficulty: 0002 and 2 give 00022.
        Assert.Equal(
            """{"chart_id":"00022","song_id":"0002","level":10,"difficult":2,"chart_author":"C","singleplayer":0,"comment":""}""",
            (await services.Get("//v1/chart/all"))![1]!.ToJsonString());
        // Position and data are strings that hold JSON themselves, so their exact text is
        // compared. Type 0 is a track, 2 a conversation and 3 a picture.
        Assert.Equal(
            [
                """0 {"x":0,"y":0,"z":0} {"author":"A","chapter":"I","trackId":"0002","displayName":"Track 0002"}""",
                """2 {"x":1,"y":2,"z":0} {"file":"dawn.json","name":"Dawn","conversation":"One"}""",
                """3 {"x":3,"y":4,"z":0} {"file":"dawn.png","scale":"1.5"}""",
            ],
            (await services.Get("/v1/map/stars"))!.AsArray()
                .Select(star => $"{star!["type"]} {star["position"]} {star["data"]}"));
        JsonArray notices =
            (await services.Post("//home/getNoticeList", new { pageIndex = 0, pageSize = 10 }))["result"]!.AsArray();
        // Page 0 is the first page, and the newer notice comes before the older.
        Assert.Equal(["New <p>你好</p>", "Old <p>你好</p>"], notices.Select(each => $"{each!["title"]} {each["content"]}"));
        Assert.Equal("collections/ring.png", (string)(await services.Post("//home/getCollections", null))["result"]![1]!["img"]!);
    }

    [Fact]
    public async Task Every_resource_is_served_with_its_published_hash_and_length()
    {
        await using Installation services = await Installation.Start();
        Dictionary<string, JsonNode> resources = await Resources(services);

        Assert.Equal(["0002", "dawn.json", "dawn.png"], resources.Keys);
        foreach (JsonNode resource in resources.Values)
        {
            var bytes = await (await services.Fetch((string)resource["url"]!)).Content.ReadAsByteArrayAsync();
            // The hash is MD5 in lower-case hexadecimal digits, taken over exactly the bytes that
            // are served.
            Assert.Equal((string)resource["hash"]!, Convert.ToHexStringLower(MD5.HashData(bytes)));
            Assert.Equal((int)resource["length"]!, bytes.Length);
        }

        using var package = new ZipArchive(await (await services.Fetch("packages/0002.zip")).Content.ReadAsStreamAsync());
        // The order of the entries counts too, since the two lists are compared in sequence.
        Assert.Equal(
            ["track.json", "music.ogg", "image.png", "Normal.kelv3", "Expert.kelv3"],
            package.Entries.Select(entry => entry.FullName));
    }

    [Fact]
    public async Task A_tracks_iteration_grows_only_when_its_content_changes()
    {
        await using Installation services = await Installation.Start();

        // Only the file's time changes, so the iteration must stay at 1 after the restart.
        File.SetLastWriteTimeUtc(services.Content("tracks/0002/music.ogg"), DateTime.UtcNow.AddDays(-1));
        await services.Restart();
        Assert.Equal(1, (int)(await Resources(services))["0002"]["iteration"]!);

        services.Write("tracks/0002/Normal.kelv3", """{"changed":1}""");
        await services.Restart();
        // The lost package is built again at the next start. Its content is the same, so the
        // iteration stays at the 2 that the changed chart brought.
        File.Delete(Path.Combine(services.DataFolder, "packages/0002.zip"));
        await services.Restart();
        Assert.Equal(2, (int)(await Resources(services))["0002"]["iteration"]!);
        Assert.Equal(HttpStatusCode.OK, (await services.Fetch("packages/0002.zip")).StatusCode);
    }

    [Fact]
    public async Task Added_tracks_get_free_places_on_the_map()
    {
        await using Installation services = await Installation.Start();
        for (var id = 10; id < 20; id++)
        {
            // The ids run from 0010 to 0019, and none of these tracks is given a place here.
            services.AddTrack($"00{id}");
        }

        await services.Restart();

        var places = (await services.Get("/v1/map/stars"))!.AsArray()
            .Where(star => (int)star!["type"]! == 0)
            .Select(star => JsonNode.Parse((string)star!["position"]!)!)
            .Select(place => new Vector2((float)place["x"]!, (float)place["y"]!))
            .ToList();
        // Ten added tracks and the one that was there before.
        Assert.Equal(11, places.Count);
        // Each place is at distance 0 from itself, so exactly one match below 4 means that no
        // other track is that close.
        Assert.All(places, place => Assert.Single(places, other => Vector2.Distance(place, other) < 4));
    }

    /// <summary>
    /// Broken or missing files under a valid id, then sound files under the ids draft and 02, which
    /// are no valid ids themselves.
    /// </summary>
    [Theory]
    [InlineData("0003", "track.json", "{ not json")]
    [InlineData("0003", "track.json", """{ "name": "No charts" }""")]
    [InlineData("0003", "music.ogg", null)]
    [InlineData("0003", "image.png", "not a picture")]
    [InlineData("0003", "Expert.kelv3", "{ \"cut\": ")]
    [InlineData("draft", "Normal.kelv3", "{}")]
    [InlineData("02", "Normal.kelv3", "{}")]
    public async Task A_broken_track_is_skipped_with_a_log_line(string id, string file, string? text)
    {
        await using Installation services = await Installation.Start();
        services.AddTrack(id);
        // Deleted first, so that a case without text leaves the file missing.
        File.Delete(services.Content($"tracks/{id}/{file}"));
        if (text is not null)
        {
            services.Write($"tracks/{id}/{file}", text);
        }

        await services.Restart();

        Assert.Equal(["0002"], (await services.Get("//v1/song/all"))!.AsArray().Select(song => (string)song!["song_id"]!));
        Assert.Contains($"Skipped {id}", services.Log);
    }

    [Fact]
    public async Task Nothing_but_published_files_is_served()
    {
        await using Installation services = await Installation.Start();
        // The database by name and by plain or encoded parent steps, the files that the lists are
        // made from, a full path on the disk, a folder and an empty path.
        string[] paths =
        [
            "services.db", "packages/../services.db", "packages/..%2Fservices.db", "pairings/%2e%2e/services.db",
            "collections/collections.json", "tracks/0002/music.ogg", services.Content("map.json"), "taptap/files/", "",
        ];

        foreach (var path in paths)
        {
            Assert.True((await services.Fetch(path)).StatusCode == HttpStatusCode.NotFound, path);
        }
    }

    [Fact]
    public async Task A_pairing_offers_the_archive_named_after_its_code_under_a_new_address_each_time_it_changes()
    {
        await using Installation services = await Installation.Start();
        var archive = Path.Combine(services.DataFolder, "pairings/12345678.zip");
        async Task<string?> Offered() => (string?)(await services.Get("/dev/chart_debug/verify?code=12345678"))!["url"];

        // An unknown code gets no answer object at all, whereas a paired code without an archive
        // gets one whose url is null, as the check after the restart shows.
        Assert.Null(await services.Get("/dev/chart_debug/verify?code=12345678"));
        Assert.True(await services.Accepts("dev/chart_debug/pair", new { code = 12345678, userId = 5 }));
        await services.Restart();
        Assert.Null(await Offered());

        await File.WriteAllTextAsync(archive, "chart");
        var first = await Offered();
        Assert.Equal("chart", await (await services.Fetch(first!)).Content.ReadAsStringAsync());
        // While the archive stays as it is, asking again gives the same address.
        Assert.Equal(first, await Offered());

        // A later write time is enough for a new address, even though the content is the same.
        File.SetLastWriteTimeUtc(archive, DateTime.UtcNow.AddMinutes(1));
        Assert.NotEqual(first, await Offered());
    }

    /// <summary>
    /// Keyed by resource_id; two entries with one id would make the dictionary throw and the test
    /// fail.
    /// </summary>
    private static async Task<Dictionary<string, JsonNode>> Resources(Installation services) =>
        (await services.Get("//v1/resource/all"))!.AsArray()
            .ToDictionary(entry => (string)entry!["resource_id"]!, entry => entry!);
}
