/*
 * Runs one scenario in two linked games, a host and a client. Both sides run the same method, and
 * branches on duet.IsHost give each its own key presses, while Pass, Meet and Swap are called by
 * both and must stay matched. Link joins the pair and FollowTheClientToATrack takes them to a
 * chosen track. PlayTogether then plays it to a shared score, and LoseAndLeave breaks, restores
 * and ends the link.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Charts;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Link.Discovery;
using Kelvoranthe.Link.Messages;
using Kelvoranthe.Play;
using Kelvoranthe.Play.Judgement;

namespace Kelvoranthe.Link.Tests;

public class TwoGamesTests
{
    [Fact]
    public void Two_games_find_each_other_play_a_half_each_and_end_with_one_result() => Duet.Run(PlayTogether);

    [Fact]
    public void Two_games_get_a_lost_link_back_and_leave_it_together() => Duet.Run(LoseAndLeave);

    private static void PlayTogether(Duet duet)
    {
        TestGame game = duet.Game;
        Link(duet);
        FollowTheClientToATrack(duet);
        if (duet.IsHost)
        {
            game.Press("Hard");
        }

        duet.Pass(0.1);
        duet.Pass(0.1);
        // Only the host pressed Hard, so the client passes here only if the choice reached it over
        // the link.
        Assert.Equal(("0003", 1), (State.CurrentTrack!.TrackID, State.CurrentDifficult));

        game.PressKey(Key.Enter);
        game.AwaitWire(() => Engine.Scenes.IsFading);
        // Swap yields the other side's text, so comparing it with the own value proves that both
        // games agreed on one start time.
        Assert.Equal($"{PlayerManager.PlayStartTime:O}", duet.Swap($"{PlayerManager.PlayStartTime:O}"));

        // The two count down together, each hearing the other, as a play whose link is lost does not start.
        for (int second = 0; second < 8; second++)
        {
            duet.Pass(1, mark: LinkModeDataType.SelectingLevel);
        }

        game.RunUntil(() => game.Host.UtcNow >= PlayerManager.PlayStartTime);
        double sinceStart = (game.Host.UtcNow - PlayerManager.PlayStartTime).TotalSeconds;
        Assert.Equal(sinceStart, game.Player!.MusicTimer.Now, tolerance: 1e-9);

        // The client plays only when the host has finished, and leaves one note out.
        Note omitted = game.Tally.ChartInfo.First(note => note is { Side: Side.Player2, Type: NoteType.Normal });
        // The client swaps before playing and the host after, so the client's swap pairs with the
        // host's finished half. Each side makes one swap, which keeps later ones aligned.
        if (!duet.IsHost)
        {
            duet.Swap("");
        }

        new ScriptedPlayer(game, duet.IsHost ? Side.Player1 : Side.Player2) { Error = note => note == omitted ? null : 0 }.Play();
        if (duet.IsHost)
        {
            duet.Swap("");
        }

        game.AwaitWire(() => Engine.Scenes.IsFading);
        game.AwaitScene(SceneNames.Summary);
        // Both tallies must hold both halves: the omitted note is the sole one below Precise, on
        // the host as well, which never played it.
        Assert.Equal(
            [omitted.ID], game.Tally.Judges.Where(judge => judge.Value != Grade.Precise).Select(judge => judge.Key));
        int score = Score.GetScore("0003", 1)!.TotalScore;
        Assert.InRange(score, 99_000_000, 99_999_999);
        Assert.Equal($"{score}", duet.Swap($"{score}"));
    }

    private static void LoseAndLeave(Duet duet)
    {
        TestGame game = duet.Game;
        Link(duet);
        // Seven seconds outlast the five silent ones that count as a loss, so the link survives
        // here only through heartbeats.
        for (int second = 0; second < 7; second++)
        {
            duet.Pass(1);
        }

        Assert.False(game.Sees("连接已断开"));
        // Neither side may cut the link before both have checked that it still stands.
        duet.Meet();
        if (!duet.IsHost)
        {
            // The connection goes without a word, as it does when the network fails.
            LinkModeNetworkManager.GetInstance().StopClient();
        }

        duet.Meet();
        game.Press(duet.IsHost ? "再等等" : "重新连接");
        game.AwaitWire(() => LinkModeHeartBeatDetect.Instance.startDetect);
        duet.Swap("");
        FollowTheClientToATrack(duet);

        if (duet.IsHost)
        {
            game.PressKey(Key.Escape);
        }

        duet.Pass(0.5);
        if (duet.IsHost)
        {
            game.Press(Core.Look.Icons.Chain);
            game.Press("是");
        }

        game.AwaitWire(() => State.LinkMode == LinkMode.None);
        // Ten further seconds would bring up the loss message if a watchdog were still running
        // after the link was left.
        game.Run(10);
        Assert.True(game.Sees("进入拼机模式") && !game.Sees("连接已断开"));
    }

    private static void Link(Duet duet)
    {
        TestGame game = duet.Game;
        if (duet.IsHost)
        {
            game.BecomeHost();
        }
        else
        {
            game.BecomeClient();
            game.AwaitWire(() => LinkModeNetworkManager.GetInstance().DiscoverServers.Count == 1);
            game.Reach(Addresses.Loopback);
        }

        // The client arrives here after finding the host in its list, so the host goes on to await
        // the link only once it can be chosen.
        duet.Meet();
        if (!duet.IsHost)
        {
            game.Press(Addresses.Loopback);
        }

        game.AwaitLink();
    }

    /// <summary>
    /// Only the client presses keys. The host runs the same assertions, so it must have followed
    /// both the move to the track and its opening.
    /// </summary>
    private static void FollowTheClientToATrack(Duet duet)
    {
        TestGame game = duet.Game;
        duet.Pass(0.3);
        if (!duet.IsHost)
        {
            game.PressKey(Key.Left);
        }

        duet.Pass(1.2);
        duet.Pass(0.6);
        Assert.Equal("Paper Moon", Levels.LevelsController.instance!.Pointer.CurrentObj!.DisplayName);
        if (!duet.IsHost)
        {
            game.PressKey(Key.Enter);
        }

        duet.Pass(0.1);
        duet.Pass(0.7);
        Assert.True(Engine.States.IsOpen("GameOver"));
        duet.Meet();
    }
}
