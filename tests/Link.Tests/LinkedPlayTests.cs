/*
 * Plays a linked game against a bare peer, to pin when play starts, how the two sides' grades are
 * merged and how the play ends when the peer or the link goes away. Tests of the countdown link on
 * the transport alone, set the static PlayerManager.PlayStartTime and only then load the chart.
 * RunBeating steps frames, with heartbeats from the peer, until the wanted stage is reached. The
 * tests of the half view set just the link mode and check the camera and the placing of keys.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Charts;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Link.Messages;
using Kelvoranthe.Play;
using Kelvoranthe.Play.Judgement;
using static Kelvoranthe.Tests.Support.TestChart;

namespace Kelvoranthe.Link.Tests;

public sealed class LinkedPlayTests : IDisposable
{
    /// <summary>
    /// Notes 1 and 3 are this device's half and notes 2 and 4 the peer's, so the highest combo
    /// either side can reach is 2.
    /// </summary>
    private static readonly string Chart = Of(
        Tap(1, 1000), Tap(2, 1500).On(Side.Player2), Tap(3, 2000).At(2.6f), Tap(4, 2500).On(Side.Player2).At(2.6f));

    private readonly TestGame game = new();
    /// <summary>
    /// Its startDetect flag is off during play and on again once the grades are out or the player
    /// has left, which is what the tests read it for.
    /// </summary>
    private readonly LinkModeHeartBeatDetect watchdog = LinkModeHeartBeatDetect.Instance;

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_play_starts_at_the_agreed_moment_and_ends_with_the_better_grades_though_the_peer_finished_first()
    {
        using RawPeer peer = game.HostWithoutLobby();
        PlayerManager.PlayStartTime = game.Host.UtcNow.AddSeconds(10);
        game.LoadPlay(Chart);
        RunBeating(peer, () => game.Player!.isPlaying);
        // The play counts as started up to a quarter of a second ahead of the agreed moment, not
        // after it.
        Assert.InRange((PlayerManager.PlayStartTime - game.Host.UtcNow).TotalSeconds, 0, 0.25);
        Assert.False(watchdog.startDetect);

        // The peer grades note 2 and says nothing of note 4. Note 2 therefore ends as Vague in
        // place of the local Miss, while note 4 stays a Miss.
        peer.Send("""{"Judges":{"2":1},"Type":8}{"Side":1,"Combo":2,"Type":6}""");
        game.AwaitWire(() => game.Tally.ComboP2 == 2);
        game.Step();
        Assert.True(game.Sees("0002"));
        // Losing the focus must not halt a linked play: the script below still has to reach the
        // summary.
        Engine.Input.LeaveForeground(ForegroundLoss.Focus);
        new ScriptedPlayer(game, Side.Player1) { Error = note => note.ID == 3 ? 100 : 0 }.Play();

        peer.Expect("""{"Side":-1,"Combo":1,"Type":6}{"Side":-1,"Combo":2,"Type":6}""");
        peer.Expect("""{"Judges":{"1":0,"3":1},"Type":8}""");
        game.AwaitWire(() => watchdog.startDetect);
        game.AwaitScene(SceneNames.Summary);
        Assert.Equal([Grade.Precise, Grade.Vague, Grade.Vague, Grade.Miss], game.Tally.Judges.Values);
        Assert.Equal(2, game.Tally.ComboP2);
    }

    /// <summary>
    /// Each case breaks one rule: a combo for this device's side, above the peer's two notes, below
    /// zero or for no side; grades for a note of this side, outside the known grades, for a note
    /// not in the chart, or no grades at all.
    /// </summary>
    [Theory]
    [InlineData("""{"Side":-1,"Combo":100000,"Type":6}""")]
    [InlineData("""{"Side":1,"Combo":3,"Type":6}""")]
    [InlineData("""{"Side":1,"Combo":-1,"Type":6}""")]
    [InlineData("""{"Side":0,"Combo":1,"Type":6}""")]
    [InlineData("""{"Judges":{"1":0,"2":0},"Type":8}""")]
    [InlineData("""{"Judges":{"2":-1},"Type":8}""")]
    [InlineData("""{"Judges":{"4":4},"Type":8}""")]
    [InlineData("""{"Judges":{"99":0},"Type":8}""")]
    [InlineData("""{"Judges":null,"Type":8}""")]
    public void The_peer_can_change_only_its_own_half(string hostile)
    {
        using RawPeer peer = game.HostWithoutLobby();
        game.StartPlay(Chart);
        // A valid grade follows each bad message, so the test also shows that reading goes on
        // after a drop. In the case that grades notes 1 and 2 together, note 2 still ends as Vague
        // and not Precise, so a message with one bad entry is dropped whole.
        peer.Send(hostile + """{"Judges":{"2":1},"Type":8}""");
        game.AwaitWire(() => game.Logged("Dropped the peer's"));
        new ScriptedPlayer(game, Side.Player1).Play();
        game.AwaitScene(SceneNames.Summary);

        Assert.Equal(
            [Grade.Precise, Grade.Vague, Grade.Precise, Grade.Miss],
            game.Tally.Judges.OrderBy(judge => judge.Key).Select(judge => judge.Value));
        // The combo of 2 comes from this side's own notes 1 and 3, and nothing the peer sent
        // raises either maximum.
        Assert.Equal((2, 2, 0), (game.Tally.ComboP1, game.Tally.MaxCombo1, game.Tally.MaxCombo2));
        Assert.InRange(game.Tally.ComboP2, 0, 2);
        Assert.Equal(65_000_000, Score.GetScore("0002", 0)!.TotalScore);
        Assert.Single(game.Log, line => line.Contains("Dropped the peer's", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_the_peers_grades_the_player_may_wait_again_or_give_up()
    {
        using RawPeer peer = game.HostWithoutLobby();
        game.StartPlay(Chart);
        new ScriptedPlayer(game, Side.Player1).Play();
        peer.Expect(""","Type":8}""");

        game.AwaitText("同步超时");
        game.Press("等待");
        game.Run(2);
        Assert.False(game.Sees("同步超时"));
        game.Press("放弃");

        // The first grades were already taken by the Expect above, so this shows that waiting
        // again does not send them a second time.
        Assert.DoesNotContain("Judges", peer.TakeAll());
        Assert.True(watchdog.startDetect);
        game.AwaitScene(SceneNames.Summary);
        // Giving up leaves the peer's notes 2 and 4 as misses, and the score is saved all the
        // same.
        Assert.Equal(
            [Grade.Precise, Grade.Miss, Grade.Precise, Grade.Miss],
            game.Tally.Judges.OrderBy(judge => judge.Key).Select(judge => judge.Value));
        Assert.NotNull(Score.GetScore("0002", 0));
    }

    [Fact]
    public void A_linked_play_starts_its_music_and_clock_at_the_agreed_moment_between_frames_and_pauses_without_a_retry()
    {
        using RawPeer peer = game.HostWithoutLobby();
        game.FrameSeconds = 0.05;
        // The odd fraction puts the start between two frames. Counted in frames of 0.05 s from
        // here, 10.0123 s falls after frame 200, and frame 201 at 10.05 s is 0.0377 s late.
        PlayerManager.PlayStartTime = game.Host.UtcNow.AddSeconds(10.0123);
        // Turns the agreed wall-clock time into the host's running clock before loading, so that
        // lateness can be measured on the clock that the frames advance.
        double agreed = game.Host.Now + (PlayerManager.PlayStartTime - game.Host.UtcNow).TotalSeconds;
        PlayerManager player = game.LoadPlay(Chart);
        RunBeating(peer, () => game.Host.Now > agreed);

        double late = game.Host.Now - agreed;
        Assert.InRange(late, 0.001, 0.05);
        // Both must begin at the lateness and not at zero, or this device would trail the peer by
        // up to a frame.
        Assert.Equal(late, game.Player!.MusicTimer.Now, tolerance: 1e-6);
        Assert.Equal(late, player.Music.Time, tolerance: 1e-6);

        game.PressKey(Key.Escape);
        Assert.True(game.SeesKeyed("play_exit") && !game.SeesKeyed("play_retry"));
    }

    [Fact]
    public void A_pause_in_the_last_moment_before_a_linked_start_keeps_the_music_and_the_clock_together()
    {
        using RawPeer peer = game.HostWithoutLobby();
        PlayerManager.PlayStartTime = game.Host.UtcNow.AddSeconds(10);
        PlayerManager player = game.LoadPlay(Chart);
        RunBeating(peer, () => player.isPlaying);
        // The play already counts as started here, but up to 0.25 s of the countdown is left, so
        // this pause falls before the music. After resuming, that rest is still waited out, which
        // keeps the clock at or under 1 s after a second of running.
        game.PressKey(Key.Escape);
        game.Run(1);
        game.PressKey(Key.Escape);
        game.Run(1);

        Assert.InRange(game.Player!.MusicTimer.Now, 0.5, 1);
        Assert.Equal(player.Music.Time, game.Player!.MusicTimer.Now, tolerance: 1e-6);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_linked_countdown_can_always_be_left(bool byKey)
    {
        using RawPeer peer = game.HostWithoutLobby();
        game.LeaveBlank(SceneNames.Levels);
        // An hour is 3600 s, so the countdown shows 3597 after about three seconds and cannot run
        // out during the test.
        PlayerManager.PlayStartTime = game.Host.UtcNow.AddHours(1);
        PlayerManager player = game.LoadPlay(Chart);
        game.AwaitText("3597", 4);
        if (byKey)
        {
            game.PressKey(Key.Escape);
        }
        else
        {
            game.Press(Icons.Pause);
        }

        game.PressKeyed("play_exit");
        game.AwaitScene(SceneNames.Levels);
        Assert.False(player.isPlaying);
        Assert.True(watchdog.startDetect);
    }

    [Theory]
    [InlineData("does nothing", false)]
    [InlineData("leaves link mode", false)]
    [InlineData("waits again for a client that comes back", true)]
    public void A_linked_play_whose_link_is_lost_in_its_countdown_starts_only_once_the_link_is_back(
        string player, bool starts)
    {
        game.LeaveBlank(SceneNames.Levels);
        // The end of this block disposes the peer, and that is what breaks the link, about ten
        // seconds before the agreed start.
        using (RawPeer peer = game.HostWithoutLobby())
        {
            PlayerManager.PlayStartTime = game.Host.UtcNow.AddSeconds(12);
            game.LoadPlay(Chart);
            game.Run(2);
            peer.ExpectAfterAll(RawPeer.HeartBeat);
        }

        game.AwaitText("连接已断开", 6);
        // Taken while the play is still loaded, because the last assertion needs it after two of
        // the cases have gone back to the levels.
        PlayerManager play = game.Player!;
        if (player == "leaves link mode")
        {
            game.Press("退出拼机模式");
            game.AwaitScene(SceneNames.Levels, 1);
            Assert.Equal(LinkMode.None, State.LinkMode);
        }
        else if (player == "does nothing")
        {
            game.AwaitScene(SceneNames.Levels, 8);
            Assert.True(game.Sees(Utils.StringOf("play_link_lost")) && game.Sees("连接已断开"));
            Assert.False(watchdog.startDetect);
        }
        else
        {
            // The server still listens on its port, so a new client that greets it restores the
            // link in time for the start.
            game.Press("再等等");
            using RawPeer back = RawPeer.Connect(game, LinkModeNetworkManager.GetInstance().ServerPort);
            back.Send(RawPeer.Greeting);
            RunBeating(back, () => play.isPlaying);
            Assert.InRange((PlayerManager.PlayStartTime - game.Host.UtcNow).TotalSeconds, 0, 0.25);
        }

        Assert.Equal(starts, play.isPlaying);
    }

    /// <summary>
    /// Leaving before the end leads back to the levels, but once this side has finished its notes
    /// the result is kept and the summary follows.
    /// </summary>
    [Theory]
    [InlineData("counting down", SceneNames.Levels)]
    [InlineData("playing", SceneNames.Levels)]
    [InlineData("trading grades", SceneNames.Summary)]
    public void A_peer_that_leaves_link_mode_ends_the_linked_play_on_this_device_too(string stage, string scene)
    {
        game.LeaveBlank(SceneNames.Levels);
        using RawPeer peer = game.HostWithoutLobby();
        PlayerManager.PlayStartTime = game.Host.UtcNow.AddSeconds(stage == "counting down" ? 30 : 4);
        PlayerManager play = game.LoadPlay(Chart);
        double began = game.Host.Now;
        // The countdown case stops 6 s into a wait of 30 s, well short of the start; the others
        // run until play begins.
        RunBeating(peer, () => stage == "counting down" ? game.Host.Now > began + 6 : play.isPlaying);
        if (stage == "trading grades")
        {
            new ScriptedPlayer(game, Side.Player1).Play();
            peer.Expect(""","Type":8}""");
        }

        peer.Send(RawPeer.EndLink);
        game.AwaitWire(() => State.LinkMode == LinkMode.None);
        game.AwaitScene(scene, 1);
        // This device must also close its end of the connection, and must not offer to wait for
        // grades that can no longer come.
        Assert.True(peer.IsCutOff && !game.Sees("同步超时"));
    }

    [Theory]
    [InlineData(LinkMode.Host, -8)]
    [InlineData(LinkMode.Slave, 8)]
    public void The_half_view_has_its_line_below_and_the_thirds_of_the_keyboard_in_screen_order(LinkMode mode, float lineX)
    {
        State.LinkMode = mode;
        game.Host.Resize(2400, 1080);
        game.LoadPlay(Chart);
        Camera camera = Engine.Scenes.Current.Camera;

        // One key from the left, middle and right of the keyboard. Their places share the line's X
        // in the world, yet must run left to right on the screen in both modes, evenly about the
        // middle of 2400 at 1200.
        Vector2[] places = [.. new[] { Key.W, Key.G, Key.Slash }.Select(key => Engine.Touch.PlaceKey!(key)!.Value)];

        Assert.All(places, place => Assert.Equal(lineX, place.X));
        Assert.All(places, place => Assert.InRange(camera.WorldToScreen(place).Y, 900, 920));
        Assert.Equal([901, 1200, 1499], places.Select(place => MathF.Round(camera.WorldToScreen(place).X)));
        Assert.Equal(1920, camera.Area.Width, precision: 1);
    }

    [Theory]
    [InlineData(LinkMode.Host, -60)]
    [InlineData(LinkMode.Slave, 120)]
    public void A_rotate_note_turns_the_half_view_from_where_it_stood(LinkMode mode, float turned)
    {
        State.LinkMode = mode;
        // The angle is added to the half view's own rotation, -90 for the host and 90 for the
        // slave: 30 gives -60 and 120. The second note's angle of 0 returns to -90 and 90, not to
        // an upright camera.
        game.StartPlay(Of(Turn(1, 500, angle: 30), Turn(2, 2000, angle: 0)));
        Camera camera = Engine.Scenes.Current.Camera;

        game.Run(1.5);
        Assert.Equal(turned, camera.Rotation);
        game.Run(1.5);
        Assert.Equal(turned - 30, camera.Rotation);
    }

    /// <summary>Runs frames until a condition holds, with the peer beating once a second, as a live one does.</summary>
    private void RunBeating(RawPeer peer, Func<bool> condition)
    {
        // The first beat is due at once, and the condition is tested before each frame, so one
        // that already holds runs no frames.
        for (double beat = game.Host.Now; !condition(); game.Step())
        {
            if (game.Host.Now >= beat)
            {
                // Counted from now and not from the last due time, so long frames never make beats
                // bunch up.
                beat = game.Host.Now + 1;

                // Nothing listens for the choice of a star in play.
                peer.Deliver(RawPeer.HeartBeat, mark: LinkModeDataType.SelectingLevel);
            }
        }
    }
}
