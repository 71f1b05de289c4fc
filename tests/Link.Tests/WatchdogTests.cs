/*
 * Tests how a link notices silence and recovers, with one real game and a raw peer or raw host at
 * the other end of the connection. The peer sends chosen messages, or none, so each test controls
 * what the game hears. The first three tests make the game the host, and the last makes it a
 * client. Game, link manager and watchdog are shared state, and the tests switch the watchdog
 * through startDetect.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Records;

namespace Kelvoranthe.Link.Tests;

public sealed class WatchdogTests : IDisposable
{
    private const string Lost = "连接已断开";

    /// <summary>
    /// Field initialisers run in textual order, so the game exists before the two singletons are
    /// fetched.
    /// </summary>
    private readonly TestGame game = new();
    private readonly LinkModeNetworkManager link = LinkModeNetworkManager.GetInstance();
    private readonly LinkModeHeartBeatDetect watchdog = LinkModeHeartBeatDetect.Instance;

    public void Dispose() => game.Dispose();

    [Fact]
    public void It_beats_once_a_second_and_takes_more_than_five_silent_ones_for_a_loss()
    {
        using RawPeer client = game.HostWithoutLobby();
        game.FrameSeconds = 0.26;
        // Three rounds of 15 frames at 0.26 s make 11.7 s, in which twelve beats go out. The
        // peer's own beats come 3.9 s apart, within the limit of five.
        for (int i = 0; i < 3; i++)
        {
            client.Deliver(RawPeer.HeartBeat);
            game.Run(15 * game.FrameSeconds);
        }

        Assert.Equal(string.Concat(Enumerable.Repeat(RawPeer.HeartBeat, 12)), client.TakeAll());
        watchdog.startDetect = false;
        game.Run(60);
        Assert.Equal("", client.TakeAll());

        watchdog.startDetect = true;
        // Silence from before the switch-off still counts, but the 60 s while off do not: 3.9 +
        // 0.7 = 4.6 s is no loss yet, and one second more passes five.
        game.Run(0.7);
        Assert.True(watchdog.startDetect);
        game.Run(1);
        Assert.True(game.Sees(Lost));
    }

    [Fact]
    public void A_host_that_waits_gets_its_client_back_past_half_a_message_and_an_abandoned_try()
    {
        using (RawPeer first = game.HostWithoutLobby())
        {
            // The message breaks off in mid-object, so its remains must not be joined to what the
            // next connection sends.
            first.Send("""{"Judges":{"1":""");
        }

        game.AwaitText(Lost);
        using (RawPeer abandoned = RawPeer.Connect(game, link.ServerPort))
        {
            abandoned.Send(RawPeer.Greeting);
        }

        game.Press("再等等");
        using RawPeer client = RawPeer.Connect(game, link.ServerPort);
        client.Send(RawPeer.Greeting);
        client.Expect(RawPeer.Greeting);
        // Eight seconds exceed the limit, so the link lasts only if the new client's beats are
        // heard.
        for (int i = 0; i < 8; i++)
        {
            client.Deliver(RawPeer.HeartBeat);
            game.Run(1);
        }

        Assert.False(game.Sees(Lost));
        game.Press("退出拼机模式");
        client.Expect(RawPeer.EndLink);
        game.AwaitWire(() => client.IsCutOff && State.LinkMode == LinkMode.None);
    }

    [Fact]
    public void A_host_that_waits_keeps_its_client_from_a_caller_that_never_greets_and_answers_a_greeting_first()
    {
        using RawPeer client = game.HostWithoutLobby();
        game.AwaitText(Lost);
        game.Press("再等等");
        using RawPeer stranger = RawPeer.Connect(game, link.ServerPort);
        // This is a message but no greeting, so it must not win the waiting client's place.
        stranger.Send("""{"Ver":3,"UserId":1,"Type":10}""");
        game.Run(1);
        client.Deliver(RawPeer.HeartBeat);
        Assert.False(client.IsCutOff);

        // Heartbeats go out meanwhile, but not on a connection that has yet to be answered.
        using RawPeer returning = RawPeer.Connect(game, link.ServerPort);
        // Longer than one beat interval, so a heartbeat sent too early would show up ahead of the
        // greeting in the next check.
        game.Run(1.2);
        returning.Send(RawPeer.Greeting);
        Assert.Equal("", returning.ExpectAfterAll(RawPeer.Greeting));
        game.AwaitWire(() => client.IsCutOff);
        returning.Deliver(RawPeer.HeartBeat);
        game.Run(1);
        Assert.Contains(RawPeer.HeartBeat, returning.TakeAll());
        game.RunUntilOnWire(() => stranger.IsCutOff, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_client_reconnects_until_the_host_answers_or_the_player_gives_up_which_leaves_link_mode(bool givesUp)
    {
        using var host = new RawHost(game);
        State.LinkMode = LinkMode.Slave;
        (watchdog.ip, watchdog.port) = ("127.0.0.1", host.Port);
        Task connect = link.ConnectServer(watchdog.ip, watchdog.port);
        using RawPeer first = host.Accept();
        game.AwaitWire(() => connect.IsCompleted);
        watchdog.startDetect = true;

        game.Press("重新连接");
        first.Expect(RawPeer.EndLink);
        using RawPeer mute = host.Accept(answer: "");
        Assert.True(Engine.States.IsOpen("Networking"));
        if (givesUp)
        {
            game.Run(0.5);
            game.PressKey(Key.Escape);
            game.AwaitWire(() => State.LinkMode == LinkMode.None);
            Assert.False(Engine.States.IsOpen("Networking"));
            // Five seconds let the abandoned attempt run on, to show that it neither reconnects
            // nor asks for a retry.
            game.Run(5);
            Assert.False(link.IsConnect || watchdog.startDetect || game.Sees("无法连接到主机，是否重试？"));
            return;
        }

        game.Press("重试");
        using RawPeer second = host.Accept();
        game.AwaitWire(() => !Engine.States.IsOpen("Networking"));
        Assert.True(link.IsConnect && watchdog.startDetect);
    }
}
