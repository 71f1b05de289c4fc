/*
 * Checks the start-up sequence: version and content lists are requested, converted into State,
 * cached in the data folder, and read back from the caches when the services fail. The constructor
 * prepares good replies, and a test then changes replies or files and calls Start, often twice,
 * because the first start fills the caches that the second depends on. All starts of one test
 * share the same services and data folder, which is how state passes from one run to the next.
 * State and Engine are static and describe the latest game, so they are read while that game is
 * alive. The last tests drive the play-time kit through a double that reports only when told to.
 */
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Preferences;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Core.StartUp;
using Kelvoranthe.Core.TapTap;

namespace Kelvoranthe.Core.Tests;

public sealed class StartUpTests : IDisposable
{
    private readonly TestServices services = new();
    private readonly TempFolder data = new();

    public StartUpTests()
    {
        // The position is JSON inside a JSON string, so it is parsed a second time. The star is
        // expected in the list although is_deleted is 1.
        services.Network.Answer("map/stars", """
            {"data":[{"id":4,"type":2,"position":"{\"x\":1.5,\"y\":-2,\"z\":0}","hidden":1,"data":"{}","is_deleted":1}]}
            """);
        // Colours may have three parts or four. The second track has no chart, and the second
        // chart below belongs to no listed track.
        services.Network.Answer("song/all", """
            {"data":[{"song_id":"0002","song_name":"One","theme_color":"0.2,0.4,0.6,1"},{"song_id":"0003","theme_color":"0,0,0"}]}
            """);
        services.Network.Answer("chart/all", """
            {"data":[{"song_id":"0002","level":3.5,"difficult":1,"singleplayer":1},{"song_id":"0009"}]}
            """);
    }

    [Fact]
    public void A_second_start_with_the_services_down_has_the_same_lists_from_the_caches()
    {
        foreach (bool isDown in new[] { false, true })
        {
            // The game is disposed at the end of each round, so the second round is a real restart
            // with only the caches to go by.
            services.Network.IsDown = isDown;
            using TestGame game = Start();

            Assert.True(State.isGameInitialized);
            // The version is not cached: offline it is null, while the lists stay the same.
            Assert.Equal(isDown ? null : Engine.Device.AppVersion, State.LatestVersion);
            Assert.Equal(
                """[{"ID":4,"Type":2,"Position":{"x":1.5,"y":-2.0,"z":0.0},"Hidden":true,"Data":"{}"}]""",
                Json.Write(State.StarList));
            Track track = State.TrackList![0];
            Assert.Equal(("One", new AlternativeColor(0.2f, 0.4f, 0.6f)), (track.TrackName, track.ThemeColor));
            Assert.True(Assert.Single(track.Charts!) is { ChartLevel: 3.5, ChartDifficult: 1, isForSinglePlayer: true });
            // A track without charts gets an empty list rather than null.
            Assert.Empty(State.TrackList[1].Charts!);
            // Time passes first so that a late toast would be caught as well.
            game.Run(1);
            Assert.Empty(game.Texts);
        }
    }

    [Fact]
    public void A_list_that_cannot_be_converted_leaves_its_cache_in_use()
    {
        Start().Dispose();
        // The only record has a colour of two parts, so nothing of the reply is usable and the
        // cached tracks win. With one good record beside it, the fresh list would stand, as the
        // next test shows.
        services.Network.Answer("song/all", """{"data":[{"song_id":"0005","theme_color":"0.2,0.4"}]}""");

        using TestGame game = Start();

        Assert.Equal(["0002", "0003"], State.TrackList!.Select(track => track.TrackID));
    }

    [Fact]
    public void A_track_or_chart_record_that_cannot_be_converted_costs_itself_alone_and_the_fresh_lists_stand()
    {
        Start().Dispose();
        services.Network.Answer("song/all", """
            {"data":[{"song_id":"0005","theme_color":"0.2,0.4"},null,{"song_id":"0006","theme_color":"0,0,0"},
                     {"song_id":"0007","theme_color":"0,x,0"}]}
            """);
        services.Network.Answer("chart/all", """{"data":[null,{"song_id":"0006","level":2}]}""");

        using TestGame game = Start();

        Assert.True(State.isGameInitialized && ContentLists.AreFresh);
        // Skipped records must not be treated as a failed update, or the caches would replace the
        // fresh lists.
        Assert.False(game.Logged("failed to update from server"));
        Track track = Assert.Single(State.TrackList!);
        Assert.Equal(("0006", 2.0), (track.TrackID, Assert.Single(track.Charts!).ChartLevel));
        // A record with an id is named by it. A null has none and is named by its place counted
        // from one, so the second track entry is #2.
        string[] lines =
        [
            "Track 0005 is skipped: The colour of track 0005 has fewer than three parts.",
            "Track #2 is skipped: It is null.",
            "Track 0007 is skipped: \"x\" is not a colour channel.",
            "Chart #1 is skipped: It is null.",
        ];
        Assert.All(lines, line => Assert.True(game.Logged(line)));
    }

    [Fact]
    public void Replies_past_their_limit_are_lost_ones_and_the_start_goes_on_from_the_caches()
    {
        Start().Dispose();
        // This reply of 300 MiB gives no length, so its size shows only while it is read. The
        // version reply of 200 MiB announces its length beforehand.
        services.Network.AnswerHuge("song/all", 300 << 20, declaresLength: false);
        services.Network.AnswerHuge("version", 200 << 20, declaresLength: true);

        using TestGame game = Start();

        Assert.True(State.isGameInitialized);
        Assert.Null(State.LatestVersion);
        Assert.True(game.Logged("failed to update from server, loading cache... The reply holds more than"));
        Assert.Equal(["0002", "0003"], State.TrackList!.Select(track => track.TrackID));
    }

    [Fact]
    public void What_a_kill_left_unfinished_is_gone_at_the_next_start()
    {
        // The names cover the data folder itself, a subfolder and a deep one, with different
        // numbers, so the clean-up has to search the whole tree.
        string[] left = ["settings.json.1.unfinished", "db/score-0.json.2.unfinished", "data/charts/0002/music.ogg.1.unfinished"];
        Array.ForEach(left, name => data.Write(name, "cut short"));

        using TestGame game = Start();

        Assert.All(left, name => Assert.False(File.Exists(data[name])));
        // One line reports the whole clean-up, not one line per file.
        Assert.Single(game.Log, line => line.Contains("Removed what interrupted writes left", StringComparison.Ordinal));
    }

    [Fact]
    public void A_disk_that_refuses_the_caches_keeps_the_fresh_lists_and_says_so()
    {
        Start().Dispose();
        services.Network.Answer("song/all", """{"data":[{"song_id":"0005","theme_color":"0,0,0"}]}""");
        string[] caches = ["starmap.json", "track.json", "charts.json"];
        // A folder under the temporary name makes each cache write fail, while the old caches stay
        // readable. A fallback to them would show up as tracks 0002 and 0003.
        Array.ForEach(caches, cache => Directory.CreateDirectory(data[cache + ".1.unfinished"]));

        using TestGame game = Start();

        game.AwaitText(Utils.StringOf("notification_save_failed"));
        Assert.True(State.isGameInitialized);
        Assert.Equal("0005", Assert.Single(State.TrackList!).TrackID);
        // A failed save is its own kind of trouble: reporting it as a failed update would discard
        // lists that arrived well.
        Assert.False(game.Logged("failed to update from server"));
    }

    /// <summary>
    /// Nothing is cached in the new data folder, so a dropped request leaves no substitute. "/"
    /// matches all requests, and the hint is then that of the star map. Without the stars or the
    /// charts alone the game still counts as initialized, but without the tracks it does not.
    /// </summary>
    [Theory]
    [InlineData("map/stars", "notification_game_starmap_0", true)]
    [InlineData("song/all", "notification_game_starmap_1", false)]
    [InlineData("chart/all", "notification_game_starmap_2", true)]
    [InlineData("/", "notification_game_starmap_0", false)]
    public void A_list_without_a_reply_or_a_cache_offers_only_to_quit(string lost, string hint, bool goesOn)
    {
        services.Network.Drop(lost);
        using TestGame game = Start();

        game.AwaitText(Utils.StringOf(hint));
        game.Press(Utils.StringOf("postive"));

        Assert.Equal(goesOn, State.isGameInitialized);
        Assert.True(Engine.IsQuitting);
    }

    [Theory]
    [InlineData("starmap.json")]
    [InlineData("track.json")]
    [InlineData("charts.json")]
    public void A_damaged_cache_ends_an_offline_start_with_the_reason_and_is_mended_by_an_online_one(string cache)
    {
        Start().Dispose();
        data.Write(cache, "damaged");
        services.Network.IsDown = true;
        // The block disposes this game before the folder is used by the next start.
        using (TestGame game = Start())
        {
            game.AwaitText($"{cache} cannot be deciphered");
            game.Press(Utils.StringOf("quit"));
            Assert.True(Engine.IsQuitting && !State.isGameInitialized);
        }

        services.Network.IsDown = false;
        // The online start has to rewrite the damaged cache, which the offline start after it
        // proves.
        Start().Dispose();
        services.Network.IsDown = true;
        using TestGame mended = Start();
        Assert.True(State.isGameInitialized);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_star_record_that_cannot_be_read_costs_that_star_alone(bool fromCache)
    {
        const string Good = """{"id":6,"type":0,"position":"{\"x\":1,\"y\":2,\"z\":0}","data":"{}"}""";
        services.Network.Answer("map/stars", $$"""
            {"data":[{"id":4,"type":0,"position":null,"data":"{}"},null,{{Good}},{"id":7,"type":0,"position":"[1","data":"{}"}]}
            """);
        // The online start supplies the track and chart caches, without which the offline start
        // would end before the stars matter. Only the star cache is then overwritten, in the
        // cache's own format.
        if (fromCache)
        {
            using TestGame first = Start();
            // Besides the kinds of damage in the reply, the cache has a record with neither id nor
            // position, named #5 by its place, and star 8, which lacks a position.
            EncryptedFile.Write(data["starmap.json"], """
                [{"ID":4,"Type":0,"Position":null,"Data":"{}"},null,{"ID":6,"Type":0,"Position":{"x":1,"y":2,"z":0},"Data":"{}"},
                 {"ID":7,"Position":"[1"},{"Type":"no type"},{"ID":8,"Type":0,"Data":"{}"}]
                """);
            services.Network.IsDown = true;
        }

        using TestGame game = Start();

        Assert.True(State.isGameInitialized);
        Assert.Equal(6, Assert.Single(State.StarList!).ID);
        string[] lines = ["Star 4 is skipped: ", "Star #2 is skipped: ", "Star 7 is skipped: "];
        Assert.All(lines, line => Assert.True(game.Logged(line)));
        // These two records exist only in the cache, so both lines are logged in that case and
        // neither is expected after the online start.
        Assert.Equal(fromCache, game.Logged("Star #5 is skipped: ") && game.Logged("Star 8 is skipped: "));
        game.Run(1);
        Assert.Empty(game.Texts);
    }

    [Fact]
    public void Requests_that_trickle_one_after_another_give_way_to_the_caches_at_one_limit_for_all()
    {
        string lists;
        using (Start())
        {
            // State is turned into text while the first game is alive, for comparison with what
            // the later start loads.
            lists = Json.Write((State.StarList, State.TrackList));
        }

        // The first start has already asked for the star map, so only a rise above this count
        // would mean a new request.
        int starMaps = services.Network.RequestsTo("map/stars").Count;
        // Each list keeps above the least pace, whose window is longer than the limit, so that the limit alone ends them.
        var options = new GameOptions
        {
            LeastPace = new LeastPace(10, TimeSpan.FromSeconds(5)),
            StartUpLimit = TimeSpan.FromSeconds(1),
        };
        foreach (string list in new[] { "version", "map/stars", "song/all", "chart/all" })
        {
            services.Network.Trickle(list, TimeSpan.FromMilliseconds(40), declaresLength: false);
        }

        using TestGame game = Start(options);
        game.RunUntil(() => State.isGameInitialized);

        Assert.False(ContentLists.AreFresh);
        Assert.Equal(lists, Json.Write((State.StarList, State.TrackList)));
        Assert.True(game.Logged("The start-up's requests took more than 1 s together."));
        // The version request goes first and uses up the whole second. The star map is then not
        // requested at all, because the limit is shared and does not begin anew for each list.
        Assert.Equal(starMaps, services.Network.RequestsTo("map/stars").Count);
    }

    /// <summary>
    /// The file is removed only when settings_update is 0 and another version wrote it. A null
    /// author means the running version, whose file stays even with 0.
    /// </summary>
    [Theory]
    [InlineData("0.1", 0, false)]
    [InlineData("0.1", 1, true)]
    [InlineData(null, 0, true)]
    public void The_backend_can_retire_the_settings_of_another_version(string? writtenBy, int settingsUpdate, bool areKept)
    {
        data.Write("settings.json", $$"""{"NoteSpeed":5,"SettingsVersion":"{{writtenBy ?? App.Game.Version}}"}""");
        // Three dollar signs make three braces an insertion, so the five closing braces are the
        // end of the value and two braces of JSON.
        services.Network.Answer(
            "version", $$$"""{"data":{"maintaining":1,"offline_allowed":1,"settings_update":{{{settingsUpdate}}}}}""");

        using TestGame game = Start();

        Assert.Equal(areKept, File.Exists(data["settings.json"]));
        // The values read at the start stay in use for this run even when the file is removed, so
        // the reset shows only at the next start.
        Assert.Equal(5, SettingsManager.Settings.NoteSpeed);
        // The reply's offline_allowed of 1 is expected to come out as false, while maintaining of
        // 1 comes out as true.
        Assert.True(State.isMaintaining && !State.isOfflineAllowed);
    }

    [Fact]
    public void The_play_time_window_stays_until_a_scene_loads_with_time_left_and_never_comes_back()
    {
        // The kit reports no remaining time, so the window is due from the start.
        var kit = new Kit();
        using TestGame game = Start(new GameOptions { TapTap = () => TapKit.StandIn() with { AntiAddiction = kit } });
        bool IsShownAfterLoad()
        {
            game.Load(TestGame.BlankScene);
            return game.Sees(Utils.StringOf("play_time_text"));
        }

        Assert.True(IsShownAfterLoad());
        // A developer counts as having time left. The scene load closes the window, and taking the
        // mark away again does not reopen it.
        User.UserProfile!.developer = 1;
        Assert.False(IsShownAfterLoad());
        User.UserProfile.developer = 0;
        Assert.False(IsShownAfterLoad());
    }

    [Fact]
    public void Only_an_abandoned_verification_sends_the_player_back_to_the_title()
    {
        var kit = new Kit();
        using TestGame game = Start(new GameOptions { TapTap = () => TapKit.StandIn() with { AntiAddiction = kit } });

        // Init has stored the callback during the start. Calling it here plays the part of the
        // kit.
        kit.Report!(1030, "");
        kit.Report(1050, "");
        // A frame has to pass before the scene is checked, or a wrong change of scene could go
        // unnoticed.
        game.Step();
        Assert.Equal(TestGame.BlankScene, game.Scene);

        kit.Report(9002, "");
        game.AwaitText(Utils.StringOf("notification_login_sbchina"));
        Assert.Equal(SceneNames.Title, game.Scene);
    }

    public void Dispose()
    {
        services.Dispose();
        data.Dispose();
    }

    private TestGame Start(GameOptions? options = null) => new(data: data, services: services, options: options);

    /// <summary>
    /// Keeps the callback given to Init so that a test can choose the moment and the code of a
    /// result. Startup and EnterGame do nothing, so no result arrives by itself.
    /// </summary>
    private sealed class Kit : IAntiAddictionKit
    {
        public int RemainingTime => 0;

        public Action<int, string>? Report { get; private set; }

        public void Init(AntiAddictionConfig config, Action<int, string> onResult) => Report = onResult;

        public void Startup(string userId)
        {
        }

        public void EnterGame()
        {
        }
    }
}
