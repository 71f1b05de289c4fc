/*
 * Plays the star map and track page of one game, as host or client, against a RawPeer that
 * exchanges the link's JSON messages as plain text. Deliver hands the game messages, and Heard
 * lets game time pass and returns what the game said, without heartbeats, so whole conversations
 * can be compared as strings. Tests about starting a track begin with OnTrackPage, which opens
 * track 0004 through the peer. The link, TimeSync.latency, the chosen track and PlayStartTime are
 * static state that the tests set and read directly.
 */
using System.Text.RegularExpressions;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Preferences;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Levels;
using Kelvoranthe.Levels.StarMap;
using Kelvoranthe.Play;

namespace Kelvoranthe.Link.Tests;

public sealed class LinkedLobbyTests : IDisposable
{
    /// <summary>
    /// Holds the other player's map until the message of type 1 lets it go.
    /// </summary>
    private const string Choosing = """{"Type":0}""";
    private const string Chosen = """{"Type":1}""";
    private const string NotStarted = "游戏未开始";

    /// <summary>
    /// A point on the screen without a star, so that a tap here selects nothing.
    /// </summary>
    private static readonly Vector2 OpenSky = new(700, 300);

    private readonly TestGame game = new();
    private readonly LevelsController levels;

    public LinkedLobbyTests() => levels = game.OpenStarMap();

    private static Vector2 Camera => Engine.Scenes.Current.Camera.Position;

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_peer_is_held_only_while_this_player_moves_the_map()
    {
        using RawPeer peer = game.LinkAsHost();
        game.Tap(OpenSky);
        // A tap is over before it counts as moving the map, so only the release is sent; the press
        // of 0.3 s below sends both messages.
        Assert.Equal(Chosen, Heard(peer, after: 0.2));
        game.Drag(OpenSky, OpenSky, 0.3);
        Assert.Equal(Choosing + Chosen, Heard(peer, after: 0.2));

        // The drag crosses other stars; the finger lifts before the pointer has rested on the last.
        Vector2 far = OpenSky + ((Camera - StarOf("0004")) with { Y = 0 } * Engine.Scenes.Current.Camera.Zoom);
        // The point "far" lies as many pixels away as star 0004 is from the camera, the map's
        // distance times the zoom, so the drag brings that star to the middle. Height is left out,
        // which keeps the drag level.
        Engine.Input.PointerDown(InputQueue.Mouse, OpenSky, game.Host.Now);
        game.Run(0.2);
        Engine.Input.PointerMove(InputQueue.Mouse, far, game.Host.Now);
        game.Run(0.3);
        Engine.Input.PointerUp(InputQueue.Mouse, far, game.Host.Now);
        // Only the star where the map came to rest is named, and before the release, so the peer's
        // map follows while it is still held.
        Assert.Equal(Choosing + """{"XPos":-9.6,"YPos":-2.0,"Type":9}""" + Chosen, Heard(peer, after: 1));

        Engine.Input.PointerDown(InputQueue.Mouse, OpenSky, game.Host.Now);
        game.Run(0.2);
        // The pointer is still down when the scene goes, and the peer must be let go all the same.
        game.Load(TestGame.BlankScene);
        Assert.Equal(Choosing + Chosen, Heard(peer, after: 0));
    }

    [Fact]
    public void The_map_follows_the_peer_without_an_echo_and_is_locked_meanwhile()
    {
        using RawPeer peer = game.LinkAsClient();
        // The second position is not a number and must be dropped, leaving the map at star 0004.
        peer.Deliver(Choosing + """{"XPos":-9.6,"YPos":-2,"Type":9}{"XPos":NaN,"Type":9}""");
        game.Run(0.6);
        // While the peer is choosing, this drag of 400 pixels must not move the map.
        game.Drag(OpenSky, OpenSky + new Vector2(400, 0), 0.3);
        Assert.True(game.SeesKeyed("levels_link_choosing"));
        Assert.Equal(StarOf("0004"), Camera);

        // A position that moves nothing must not swallow this player's next move.
        peer.Deliver("""{"XPos":-9.6,"YPos":-2,"Type":9}""" + Chosen);
        // Following the peer sends nothing back; an echo would have the two maps push each other
        // around.
        Assert.Equal("", Heard(peer, after: 1));
        Assert.False(game.SeesKeyed("levels_link_choosing"));
        game.PressKey(Key.Right);
        Assert.EndsWith(""","Type":9}""", Heard(peer, after: 1.2));

        // The peer leaves in the middle of choosing, without a release, so the end of the link has
        // to lift the lock.
        peer.Send(Choosing + RawPeer.EndLink);
        game.AwaitWire(() => peer.IsCutOff);
        game.Run(0.6);
        Assert.True(game.Sees("进入拼机模式") && !game.SeesKeyed("levels_link_choosing"));
    }

    /// <summary>
    /// The game's own score is 98,765,432, shown with nine digits as 098765432. The peer sends a
    /// fraction, and 0.5 is shown as 050000000. The host's score comes first whichever side this
    /// game plays.
    /// </summary>
    [Theory]
    [InlineData(LinkMode.Host, "098765432", "050000000")]
    [InlineData(LinkMode.Slave, "050000000", "098765432")]
    public void The_page_follows_the_peers_choice_and_shows_the_hosts_score_first(LinkMode role, string first, string second)
    {
        Score.SaveScore(new LocalScoreObject { Trackid = "0004", DifficultyIndex = 1, TotalScore = 98765432, Acc = 0.98765f });
        using RawPeer peer = role == LinkMode.Host ? game.LinkAsHost() : game.LinkAsClient();
        // Difficulties 9 and -1 are out of range and must leave the choice at 1, without a further
        // answer.
        peer.Deliver("""{"TrackId":"0004","Type":2}{"Diff":1,"Score":0.5,"Type":4}{"Diff":9,"Type":4}{"Diff":-1,"Type":4}""");
        Assert.Equal("""{"Diff":1,"Score":0.98765,"Type":4}{"Score":0.98765,"Type":7}""", Heard(peer, after: 1));

        peer.Deliver("""{"Score":0.5,"Type":7}""");
        Assert.Equal([first, second], game.Texts.Where(text => text.Length == 9 && text.All(char.IsAsciiDigit)));

        // No score is saved for difficulty 0, so the game sends 0.0 with it. Escape then leaves
        // the page, which is the message of type 3.
        game.Press("Normal");
        game.PressKey(Key.Escape);
        Assert.Equal("""{"Diff":0,"Score":0.0,"Type":4}{"Type":3}""", Heard(peer, after: 0.5));
        game.PressKey(Key.Enter);
        Assert.StartsWith("""{"TrackId":"0004","Type":2}""", Heard(peer, after: 0.5));
        peer.Deliver("""{"Type":3}""");
        // The state named GameOver is the track page here.
        Assert.True(Engine.States.IsOpen("Levels") && !Engine.States.IsOpen("GameOver"));
    }

    /// <summary>
    /// Each message has one value out of bounds: a score that is not within 0 to 1, a position far
    /// off the map, or the smallest possible start time.
    /// </summary>
    [Theory]
    [InlineData("""{"Diff":1,"Score":NaN,"Type":4}""")]
    [InlineData("""{"Diff":1,"Score":1.5,"Type":4}""")]
    [InlineData("""{"Diff":1,"Score":-0.1,"Type":4}""")]
    [InlineData("""{"Score":Infinity,"Type":7}""")]
    [InlineData("""{"Score":2,"Type":7}""")]
    [InlineData("""{"XPos":1e30,"YPos":0,"Type":9}""")]
    [InlineData("""{"XPos":999999,"YPos":0,"Type":9}""")]
    [InlineData("""{"XPos":-9.6,"YPos":-200,"Type":9}""")]
    [InlineData("""{"StartTime":-9223372036854775808,"Type":5}""")]
    public void A_value_that_the_peer_may_not_send_costs_its_message_and_one_line(string hostile)
    {
        using RawPeer peer = OnTrackPage(game.LinkAsClient());
        // Taken with the track page already open, so that any change afterwards comes from the
        // message.
        string[] shown = [.. game.Texts];
        (int difficulty, Vector2 camera) = (State.CurrentDifficult, Camera);

        peer.Deliver(hostile);
        Assert.Equal("", Heard(peer, after: 1));
        Assert.Equal((difficulty, camera), (State.CurrentDifficult, Camera));
        Assert.Equal(shown, game.Texts);
        Assert.Single(game.Log, line => line.Contains("Dropped the peer's", StringComparison.Ordinal));

        // The client now waits for the host's start. Had the dropped message counted as one, the
        // press would have led on to play or to a hint.
        game.PressKey(Key.Enter);
        Heard(peer, after: 1);
        Assert.Equal(SceneNames.Levels, game.Scene);
    }

    [Fact]
    public void Refusals_of_one_kind_are_counted_and_told_of_about_once_a_second()
    {
        using RawPeer peer = game.LinkAsClient();
        Vector2 camera = Camera;
        string burst = string.Concat(Enumerable.Repeat("""{"XPos":999999,"YPos":0,"Type":9}""", 200)) + """{"Score":2,"Type":7}""";
        // Ten bursts a quarter of a second apart bring 2000 refused positions and 10 refused
        // scores within 2.5 seconds.
        for (int i = 0; i < 10; i++)
        {
            peer.Deliver(burst);
            game.Run(0.25);
        }

        // Time for the last tally to be written, so that the sums below are complete.
        game.Run(1.1);
        Assert.Equal(camera, Camera);
        // A line with "Dropped n more" counts for n messages and any other line for one, so the
        // sums show that no refusal went untold although the lines are few.
        Assert.Equal((2000, 10), (Told("SyncSelectLevel").Sum(), Told("SyncScore").Sum()));
        Assert.All([Told("SyncSelectLevel"), Told("SyncScore")], lines => Assert.InRange(lines.Length, 3, 5));
        // The first refusal of a kind is told at once and alone, and only later ones are gathered.
        Assert.Equal(1, Told("SyncScore")[0]);

        // How many messages of a kind each line tells of.
        int[] Told(string kind) =>
        [
            .. game.Log.Where(line => line.Contains($"the peer's {kind}", StringComparison.Ordinal))
                .Select(line => Regex.Match(line, "Dropped ([0-9]+) more") is { Success: true } more ? int.Parse(more.Groups[1].Value) : 1),
        ];
    }

    [Fact]
    public void Only_the_track_that_the_peer_opened_last_and_has_not_left_opens()
    {
        using RawPeer peer = game.LinkAsClient();
        peer.Deliver("""{"TrackId":"0004","Type":2}""");
        game.Run(0.2);
        // The peer leaves 0.2 s after opening, while the page is still waiting to open, and that
        // must call it off.
        peer.Deliver("""{"Type":3}""");
        Heard(peer, after: 1);
        Assert.False(Engine.States.IsOpen("GameOver"));

        peer.Deliver("""{"TrackId":"0004","Type":2}""");
        game.Run(0.2);
        peer.Deliver("""{"TrackId":"0003","Type":2}""");
        // By now 0.45 s have passed since the first track but only 0.25 s since the second. The
        // page is still shut, so the second message began the wait anew.
        game.Run(0.25);
        Assert.False(Engine.States.IsOpen("GameOver"));
        Heard(peer, after: 0.5);
        Assert.True(Engine.States.IsOpen("GameOver"));
        Assert.Equal("0003", State.CurrentTrack?.TrackID);
    }

    [Fact]
    public void A_score_file_that_cannot_be_opened_does_not_keep_the_peer_waiting()
    {
        Score.SaveScore(new LocalScoreObject { Trackid = "0004", DifficultyIndex = 1, TotalScore = 1, Acc = 0.5f });
        using FileStream held = File.Open(Score.FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        using RawPeer peer = game.LinkAsHost();

        peer.Deliver("""{"TrackId":"0004","Type":2}{"Diff":1,"Score":0.5,"Type":4}""");

        // The game answers with 0.0 instead of staying silent, since the peer waits for a score.
        Assert.Equal("""{"Diff":1,"Score":0.0,"Type":4}{"Score":0.0,"Type":7}""", Heard(peer, after: 1));
    }

    [Fact]
    public void A_favourite_takes_the_peer_along()
    {
        SettingsManager.AddToFavoriteList("0004");
        using RawPeer peer = game.LinkAsHost();
        game.PressKeyed("levels_favourites");
        game.Press("Low Tide");
        Assert.StartsWith("""{"TrackId":"0004","Type":2}""", Heard(peer, after: 1));
    }

    [Fact]
    public void A_chart_or_a_track_that_this_device_lacks_is_not_started()
    {
        using RawPeer peer = OnTrackPage(game.LinkAsHost());
        // Difficulty 4 is accepted as a choice, but the track has no such chart here, so the
        // host's press must offer no start.
        peer.Deliver("""{"Diff":4,"Type":4}{"Type":5}""");
        game.PressKey(Key.Enter);
        Assert.DoesNotContain("StartTime", Heard(peer, after: 0.3));
        Assert.True(game.SeesKeyed("levels_link_chart_missing"));
        game.Press("我知道了");

        peer.Deliver("""{"TrackId":"elsewhere","Type":2}""");
        game.AwaitText(Utils.StringOf("levels_link_track_missing"), 1);
        // The page that was open for 0004 closes too, so that this player cannot start a track the
        // peer is not on.
        Assert.False(Engine.States.IsOpen("GameOver"));
    }

    [Fact]
    public void The_peers_messages_have_a_toast_shown_once_in_a_few_seconds_and_none_outlives_the_link()
    {
        using RawPeer peer = game.LinkAsHost();
        string missing = Utils.StringOf("levels_link_track_missing");
        // The heartbeat keeps the link alive, and the numbered names make the thousand messages
        // differ, so a check for equal messages would not hold the toasts back.
        string burst = RawPeer.HeartBeat
            + string.Concat(Enumerable.Range(0, 1000).Select(i => $$"""{"TrackId":"elsewhere {{i}}","Type":2}"""));
        (int shown, bool wasSeen) = (0, false);
        for (int i = 0; i < 8; i++)
        {
            peer.Deliver(burst);
            for (double end = game.Host.Now + 1.5; game.Host.Now < end; game.Step())
            {
                // Counts the moments at which the toast appears, not the frames in which it stays.
                shown += game.Sees(missing) && !wasSeen ? 1 : 0;
                wasSeen = game.Sees(missing);
            }
        }

        peer.Send(RawPeer.EndLink);
        game.AwaitWire(() => peer.IsCutOff);
        game.Run(1.3);
        // Twelve seconds with messages in each burst bring only two or three toasts.
        Assert.InRange(shown, 2, 3);
        Assert.False(game.Sees(missing));
    }

    [Fact]
    public void The_host_names_the_start_and_an_answer_counts_for_three_seconds()
    {
        using RawPeer peer = OnTrackPage(game.LinkAsHost());
        TimeSync.latency = 200;
        peer.Deliver("""{"StartTime":5,"Type":5}""");
        // The answer came before any offer and is more than three seconds old at the press, so it
        // must not count.
        Heard(peer, after: 3.1);

        game.PressKey(Key.Enter);
        // The offer is ten seconds ahead plus the host's offset of 200 ms, so 10.2 s; the lower
        // bound leaves room for the frames of the press.
        Assert.InRange((PlayerManager.PlayStartTime - game.Host.UtcNow).TotalSeconds, 10.16, 10.2);
        long start = PlayerManager.PlayStartTime.ToUnixTimeMilliseconds();
        Assert.Equal($$"""{"DeviceWidth":1280,"DeviceHeight":720,"StartTime":{{start}},"Type":5}""", Heard(peer, after: 3.1));
        // After 3.1 s without an answer the host stops waiting and says that the game did not
        // start.
        Assert.True(game.Sees(NotStarted));
        game.Press("我知道了");

        Heard(peer, after: 0.3);
        game.PressKey(Key.Enter);
        Heard(peer, after: 2.8);
        // This time the answer comes 2.8 s after the press, inside the three seconds.
        peer.Deliver("""{"StartTime":5,"Type":5}""");
        game.AwaitScene(SceneNames.Player, 2);
        Assert.True(PlayerManager.PlayStartTime > game.Host.UtcNow);
    }

    [Fact]
    public void An_answer_that_comes_after_the_host_stopped_waiting_holds_the_offered_moment_for_the_next_press()
    {
        using RawPeer peer = OnTrackPage(game.LinkAsHost());
        game.PressKey(Key.Enter);
        // Noted now, to be compared with what the second press sends.
        long offered = PlayerManager.PlayStartTime.ToUnixTimeMilliseconds();
        Heard(peer, after: 3.1);
        Assert.True(game.Sees(NotStarted));

        // The peer has accepted the first offer and will start by it, so the host must keep that
        // moment instead of naming a new one.
        peer.Deliver("""{"StartTime":5,"Type":5}""");
        Heard(peer, after: 1);
        game.Press("我知道了");
        Heard(peer, after: 0.3);
        game.PressKey(Key.Enter);
        Assert.Contains($"\"StartTime\":{offered},", Heard(peer, after: 0.1));
        game.AwaitScene(SceneNames.Player, 2);
        Assert.Equal(offered, PlayerManager.PlayStartTime.ToUnixTimeMilliseconds());
    }

    [Fact]
    public void The_client_starts_at_the_hosts_moment_less_its_own_offset()
    {
        using RawPeer peer = OnTrackPage(game.LinkAsClient());
        TimeSync.latency = 300;
        // The host's message says 300 ms more than this moment, and the client takes off its own
        // offset of 300 ms, which gives exactly this moment again.
        long start = game.Host.UtcNow.AddSeconds(10).ToUnixTimeMilliseconds();
        peer.Deliver($$"""{"StartTime":{{start + 300}},"Type":5}""");
        game.PressKey(Key.Enter);
        game.AwaitScene(SceneNames.Player, 2);
        Assert.Equal(start, PlayerManager.PlayStartTime.ToUnixTimeMilliseconds());
    }

    [Fact]
    public void A_start_too_far_off_is_refused_with_a_hint_until_the_offset_makes_up_for_the_clocks()
    {
        using RawPeer peer = OnTrackPage(game.LinkAsClient());
        // The start is 3600 s away, and an offset of 3590 s would bring it to the usual ten
        // seconds ahead.
        string hint = Utils.StringOf("levels_link_start_far", "3600", "3590");

        // Pressed first, and told of the far start as it comes; pressed after it, without a word to the host.
        game.PressKey(Key.Enter);
        // The client's readiness must be out before the start comes; otherwise this would test the
        // other order.
        peer.Expect(""","Type":5}""");
        peer.Deliver(InAnHour());
        Assert.True(game.Sees(hint) && !Engine.States.IsOpen("Networking"));
        game.Press("我知道了");
        Assert.DoesNotContain("StartTime", Heard(peer, after: 1));
        peer.Deliver(InAnHour());
        game.PressKey(Key.Enter);
        // A start that came before the press is refused without telling the host that this player
        // is ready.
        Assert.DoesNotContain("StartTime", Heard(peer, after: 0.3));
        Assert.True(game.Sees(hint));
        game.Press("我知道了");
        game.Run(0.3);
        Assert.True(game.Scene == SceneNames.Levels && Engine.States.IsOpen("GameOver"));

        // In milliseconds: 3600 s less 3590 s leaves ten seconds, which the client accepts.
        TimeSync.latency = 3_590_000;
        peer.Deliver(InAnHour());
        game.PressKey(Key.Enter);
        game.AwaitScene(SceneNames.Player, 2);
        Assert.InRange((PlayerManager.PlayStartTime - game.Host.UtcNow).TotalSeconds, 5, 10);

        string InAnHour() => $$"""{"StartTime":{{game.Host.UtcNow.AddHours(1).ToUnixTimeMilliseconds()}},"Type":5}""";
    }

    /// <summary>
    /// The last two numbers are the seconds between the start and the press, and the change of
    /// offset that would put the start ten seconds ahead. A start in 6 s, pressed after 2 s, leaves
    /// 4 and needs 6 more; one that is 1 s past needs 11. NaN means that the number is counted from
    /// 1970 and worked out in the test. For "impossible" the numbers are not looked at.
    /// </summary>
    public static TheoryData<string, double, bool, string, double, double> StartsThatCannotBeMet => new()
    {
        // The start, how long after it came the player presses Play, or whether before, and what the hint says.
        { "in 3 s", 0, false, "soon", 3, 7 },
        { "in 6 s", 2, false, "soon", 4, 6 },
        { "1 s ago", 0, true, "past", 1, 11 },
        { "1 h ago", 0, false, "past", 3600, 3610 },
        { "at 0", 0, false, "past", double.NaN, double.NaN },
        { "at -1", 0, true, "past", double.NaN, double.NaN },
        { "at the largest", 0, false, "impossible", 0, 0 },
        { "at the smallest", 0, true, "impossible", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(StartsThatCannotBeMet))]
    public void A_start_that_this_device_cannot_meet_is_refused_with_a_hint_that_says_what_happened(
        string start, double pressAfter, bool pressesFirst, string hint, double seconds, double shift)
    {
        using RawPeer peer = OnTrackPage(game.LinkAsClient());
        // Fixed before the press or the wait, so that the start and the expected numbers are
        // counted from one moment.
        DateTimeOffset now = game.Host.UtcNow;
        long time = start switch
        {
            "in 3 s" => now.AddSeconds(3).ToUnixTimeMilliseconds(),
            "in 6 s" => now.AddSeconds(6).ToUnixTimeMilliseconds(),
            "1 s ago" => now.AddSeconds(-1).ToUnixTimeMilliseconds(),
            "1 h ago" => now.AddHours(-1).ToUnixTimeMilliseconds(),
            "at 0" => 0,
            "at -1" => -1,
            "at the largest" => long.MaxValue,
            _ => long.MinValue,
        };
        if (pressesFirst)
        {
            game.PressKey(Key.Enter);
            // The start must find the client already waiting in these cases.
            peer.Expect(""","Type":5}""");
        }

        peer.Deliver($$"""{"DeviceWidth":1,"DeviceHeight":1,"StartTime":{{time}},"Type":5}""");
        game.Run(pressAfter);
        if (!pressesFirst)
        {
            game.PressKey(Key.Enter);
        }

        // Single also makes sure that the hint is not shown twice.
        string shown = Assert.Single(game.Texts, text => Regex.IsMatch(text, Pattern(hint)));
        if (hint != "impossible")
        {
            double sinceEpoch = (now - DateTimeOffset.UnixEpoch).TotalSeconds;
            double[] told =
                [.. Regex.Match(shown, Pattern(hint)).Groups.Values.Skip(1).Select(group => double.Parse(group.Value))];
            // The hint tells whole seconds and a few frames have passed, hence a tolerance of one.
            Assert.Equal(double.IsNaN(seconds) ? sinceEpoch : seconds, told[0], tolerance: 1);
            Assert.Equal(double.IsNaN(shift) ? sinceEpoch + 10 : shift, told[1], tolerance: 1);
        }

        Assert.False(Engine.States.IsOpen("Networking"));
        game.Press("我知道了");
        Assert.DoesNotContain("StartTime", Heard(peer, after: 1));
        Assert.True(game.Scene == SceneNames.Levels && Engine.States.IsOpen("GameOver"));

        // Makes a pattern from the hint in the current language by turning its placeholders into
        // groups of digits. Regex.Escape puts a backslash before an opening brace but not before a
        // closing one, which is why the search is for \{0}.
        static string Pattern(string hint) =>
            Regex.Escape(Utils.StringOf($"levels_link_start_{hint}")).Replace(@"\{0}", "([0-9]+)").Replace(@"\{1}", "([0-9]+)");
    }

    [Fact]
    public void A_host_whose_own_offset_leaves_no_time_to_get_ready_is_told_so_and_sends_nothing()
    {
        using RawPeer peer = OnTrackPage(game.LinkAsHost());
        // Ten seconds less six leave four, too few to get ready, and the hint asks for six more.
        TimeSync.latency = -6000;
        game.PressKey(Key.Enter);
        Assert.True(game.Sees(Utils.StringOf("levels_link_start_own_offset", "4", "6")));
        game.Press("我知道了");
        Assert.DoesNotContain("StartTime", Heard(peer, after: 0.5));

        // Five seconds are left now, which is enough. The answer is delivered ahead of the press
        // and still counts, being younger than three seconds.
        TimeSync.latency = -5000;
        peer.Deliver("""{"StartTime":5,"Type":5}""");
        game.PressKey(Key.Enter);
        game.AwaitScene(SceneNames.Player, 2);
    }

    [Fact]
    public void An_offset_button_steps_once_on_a_tap_and_repeats_when_held()
    {
        using RawPeer peer = game.LinkAsHost();
        Vector2[] more = ButtonsWith(Icons.Plus);
        Vector2[] less = ButtonsWith(Icons.Minus);
        Array.ForEach(more, game.Tap);
        // One tap on each of the four buttons adds an hour, a minute, a second and a millisecond:
        // 3,600,000 + 60,000 + 1000 + 1.
        Assert.Equal(3_661_001, TimeSync.latency);

        // These presses are down when the earlier ones would begin to repeat.
        Array.ForEach(less, point => game.Drag(point, point, 0.4));
        Assert.Equal("", Heard(peer, after: 0.6));
        // Each press of 0.4 s took off a single step, so the sum is back at zero. The offset is
        // this device's own, and nothing about it was sent.
        Assert.Equal(0, TimeSync.latency);

        game.Drag(more[3], more[3], 1);
        // A second after the finger has lifted shows that the repeating stops with it.
        game.Run(1);
        Assert.InRange(TimeSync.latency, 30, 34);

        static Vector2[] ButtonsWith(Icon icon) =>
        [
            .. Engine.Scenes.Root.Find<Symbol>()
                .Where(symbol => symbol.Icon == icon && symbol.IsShown)
                .Select(symbol => symbol.Bounds.Centre),
        ];
    }

    /// <summary>
    /// An offset of 2000 ms brings the flash forward, so the first comes after 5 - 2 = 3 s. One of
    /// -7000 ms puts it off by the full 7 s, not by what remains beyond a period of five.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2000, 3)]
    [InlineData(-7000, 7)]
    public void The_flash_comes_every_five_seconds_shifted_by_the_offset(long latency, double first)
    {
        TimeSync.latency = latency;
        TimeSync sync = levels.Lobby.TimeSync;
        // Noted just before the state opens, since the flashes are timed from its opening.
        double opened = game.Host.Now;
        Engine.States.Open("Battle");
        foreach (double due in (double[])[first, first + 5])
        {
            game.RunUntil(() => sync.FlashWeight > 0.1f);
            Assert.InRange(game.Host.Now - opened, due, due + 0.15);
            // The flash must fade out completely before the next is due, or the loop would take
            // the same flash for the second.
            game.RunUntil(() => sync.FlashWeight == 0, 4.5);
        }
    }

    /// <summary>What the game says in the next seconds, during which the peer counts as alive.</summary>
    private string Heard(RawPeer peer, double after)
    {
        // Delivered first, so that a long wait does not end the link for want of a sign of life.
        peer.Deliver(RawPeer.HeartBeat);
        game.Run(after);
        // The game's own heartbeats come at moments the tests do not care about and would spoil
        // exact comparisons.
        return peer.TakeAll().Replace(RawPeer.HeartBeat, "", StringComparison.Ordinal);
    }

    private RawPeer OnTrackPage(RawPeer peer)
    {
        peer.Deliver("""{"TrackId":"0004","Type":2}""");
        // Takes away what the game says on opening the page, so that a test's first Heard holds
        // only what follows.
        Heard(peer, after: 1);
        return peer;
    }

    /// <summary>
    /// Single fails the test if the map has no star for the track or more than one.
    /// </summary>
    private Vector2 StarOf(string trackId) =>
        levels.StarMap.Stars.OfType<LevelStarObject>().Single(star => star.Track.TrackID == trackId).Position;
}
