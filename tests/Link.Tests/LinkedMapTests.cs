/*
 * Checks what the star map tells a linked peer over a real socket while this device is the slave.
 * The constructor opens the map, connects to a bare host through the network manager and then sets
 * the link mode. Each test rests the pointer or works the track card, then compares the exact text
 * that the peer received.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Levels;

namespace Kelvoranthe.Link.Tests;

public sealed class LinkedMapTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly LevelsController levels;
    private readonly RawPeer peer;

    public LinkedMapTests()
    {
        levels = game.OpenStarMap();
        using var host = new RawHost(game);
        Task connecting = LinkModeNetworkManager.GetInstance().ConnectServer("127.0.0.1", host.Port);
        peer = host.Accept();
        game.AwaitWire(() => connecting.IsCompleted);
        State.LinkMode = LinkMode.Slave;
    }

    public void Dispose()
    {
        peer.Dispose();
        game.Dispose();
    }

    [Fact]
    public void The_peer_hears_only_of_a_star_that_the_pointer_rested_on()
    {
        Assert.True(levels.Pointer.syncLevelDataSent);
        // The visits total 0.8 s, but no star has held the pointer for more than 0.4 s, so nothing
        // is sent. Another 0.2 s brings the second star to 0.6 s, and one position goes out.
        Visit("Afterglow", seconds: 0.4);
        Visit("Paper Moon", seconds: 0.4);
        Assert.False(levels.Pointer.syncLevelDataSent);
        Assert.Equal("", peer.TakeAll());

        game.Run(0.2);
        Assert.True(levels.Pointer.syncLevelDataSent);
        Assert.Equal("""{"XPos":-4.9,"YPos":2.0,"Type":9}""", peer.TakeAll());
    }

    [Fact]
    public void The_card_tells_the_peer_of_the_track_and_then_of_the_difficulty_with_its_best_accuracy()
    {
        // The 0.75 sent for difficulty 1 comes from this record; difficulty 0 has none and goes
        // out as 0.0.
        Score.SaveScore(new LocalScoreObject { Trackid = "0002", DifficultyIndex = 1, TotalScore = 1, Acc = 0.75f });
        game.PressKey(Key.Enter);
        levels.TrackPanel.UI_OnDiffChange(1);

        Assert.Equal(
            """{"TrackId":"0002","Type":2}{"Diff":0,"Score":0.0,"Type":4}{"Diff":1,"Score":0.75,"Type":4}""", peer.TakeAll());
        Assert.True(Engine.States.IsOpen(LevelsStates.GameOver));
        Assert.False(Engine.States.IsOpen(LevelsStates.Difficulty));
    }

    private void Visit(string name, double seconds)
    {
        Engine.Scenes.Current.Camera.Position = levels.StarMap.Stars.Single(star => star.DisplayName == name).Position;
        game.Run(seconds);
    }
}
