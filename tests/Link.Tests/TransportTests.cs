/*
 * Tests the link under the screens: the handshake, the reading and sending of messages, the time
 * limits and the discovery of hosts. The tests call LinkModeNetworkManager directly and put a
 * RawPeer or RawHost at the other end. Serve gives a finished link with the game as host and Join
 * one with the game as client, while Accept only starts a handshake. The constructor registers a
 * handler that collects scores, so score messages serve as probes for what was read, in which
 * order.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using CsCheck;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Link.Discovery;
using Kelvoranthe.Link.Messages;

namespace Kelvoranthe.Link.Tests;

public sealed class TransportTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly LinkModeNetworkManager link = LinkModeNetworkManager.GetInstance();
    /// <summary>
    /// The scores of the messages that reached the handler, in the order of their handling.
    /// </summary>
    private readonly ConcurrentQueue<float> scores = new();

    public TransportTests() =>
        link.RegisterAction<LinkModeScoreData>(LinkModeDataType.SyncScore, data => scores.Enqueue(data.Score));

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_host_takes_a_free_port_and_announces_it_until_a_caller_greets()
    {
        User.UserProfile!.userId = 42;
        using var squatter = new TcpListener(IPAddress.Any, 1024);

        // A test that runs beside this one may hold the first port already, and let go of it at any time.
        int? taken = Record.Exception(squatter.Start) is null ? 1024 : null;
        // Listens in the place of a client on the discovery port, to hear what the host announces.
        using var ear = new UdpClient(new IPEndPoint(IPAddress.Loopback, TestGame.DiscoveryPort));
        Assert.True(link.StartServer());
        Assert.NotEqual(taken, link.ServerPort);
        string announcement = $$"""{"IP":"{{Addresses.Loopback}}","Port":{{link.ServerPort}},"UserId":42}""";
        Assert.Equal(announcement, Hear());

        using RawPeer silent = RawPeer.Connect(game, link.ServerPort);
        // Starts the handshake without waiting for it, as the silent caller will let it run out.
        Task handshake = Accept();
        game.Run(4.9);
        Assert.False(silent.IsCutOff);
        // Empties what piled up during the run, so that the next announcement heard is a new one.
        // It shows that a caller who has not greeted does not stop the announcing.
        while (ear.Available > 0)
        {
            Hear();
        }

        Assert.Equal(announcement, Hear());
        // 4.9 s and up to 0.2 s more: the handshake is given up at about five seconds, and the
        // caller is cut off.
        game.Await(handshake, 0.2);
        game.AwaitWire(() => silent.IsCutOff);
        Assert.False(link.IsConnect);

        using RawPeer client = RawPeer.Connect(game, link.ServerPort);
        client.Send(RawPeer.Greeting);
        handshake = Accept();
        // Expect gives what came before the greeting, so nothing but heartbeats may precede it.
        Assert.Equal("", client.Expect("""{"Ver":2,"UserId":42,"Type":10}"""));
        game.AwaitWire(() => handshake.IsCompleted);
        Assert.True(link.IsConnect && LinkModeHeartBeatDetect.Instance.startDetect);
        // An announcement may still have been under way when the link was made. It gets 1.1 s to
        // arrive and is thrown away, and then two whole seconds must bring none.
        game.Run(1.1);
        while (ear.Available > 0)
        {
            Hear();
        }

        game.Run(2);
        Assert.Equal(0, ear.Available);

        string Hear()
        {
            IPEndPoint? sender = null;
            game.AwaitWire(() => ear.Available > 0);
            return Encoding.UTF8.GetString(ear.Receive(ref sender));
        }
    }

    [Fact]
    public void Nothing_counts_before_the_greeting_which_may_come_in_pieces()
    {
        link.StartServer();
        using RawPeer client = RawPeer.Connect(game, link.ServerPort);
        Accept().Detach();

        // More than one read holds, so the greeting is cut whatever the timing.
        client.Send($$"""{"Type":7,"Score":1}{{RawPeer.HeartBeat}}{"Ver":2,{{new string(' ', 10_000)}}""");
        // Completes the greeting that was cut in two. The score behind it counts, while the score
        // of 1 and the heartbeat sent ahead of the greeting must be passed over without ending the
        // handshake.
        client.Deliver("""  "Type":10}{"Type":7,"Score":2}""");

        Assert.True(link.IsConnect);
        Assert.Equal([2], scores);
    }

    [Fact]
    public void A_bad_object_or_a_failing_handler_costs_only_that_message_and_a_handler_ends_with_its_owner()
    {
        // The handler below throws on purpose, and its exception is looked up in game.Faults at
        // the end.
        game.ExpectsFaults = true;
        using RawPeer host = Join();
        using var owner = new CancellationTokenSource();
        int calls = 0;
        // The token ties the handler to its owner: once it is cancelled, the handler must not be
        // called again.
        link.RegisterAction(LinkModeDataType.QuitLevel, _ => throw new InvalidOperationException($"call {++calls}"), owner.Token);

        // One send holds a score that is no number, an object that is no JSON, a good score, the
        // kind whose handler throws, a bare message of type 2 and another good score. Only the
        // scores 1 and 2 may arrive.
        host.Deliver("""{"Type":7,"Score":"x"}{nonsense}{"Type":7,"Score":1}{"Type":3}{"Type":2}{"Type":7,"Score":2}""");
        owner.Cancel();
        // The same kind as before, now that the owner has ended. A second call would raise calls
        // to 2.
        host.Deliver("""{"Type":3}""");

        Assert.Equal([1, 2], scores);
        Assert.Equal(1, calls);
        Assert.Equal("call 1", Assert.Single(game.Faults).Message);
    }

    [Fact]
    public void A_greeting_an_announcement_and_a_handler_are_taken_on_the_main_thread_and_not_before_the_next_frame()
    {
        link.StartServer();
        using RawPeer client = RawPeer.Connect(game, link.ServerPort);
        Accept().Detach();
        int? thread = null;
        link.RegisterAction(LinkModeDataType.QuitLevel, _ => thread = Environment.CurrentManagedThreadId);
        // Greeting and message leave together, so the message is there before any frame has
        // accepted the greeting. It must wait and not be lost.
        client.Send(RawPeer.Greeting + """{"Type":3}""");

        // The socket's thread has handed the greeting on, and nothing has been taken in before a frame.
        Assert.True(SpinWait.SpinUntil(() => game.Host.HasPostedWork, TimeSpan.FromMinutes(1)));
        Assert.False(link.IsConnect);
        Assert.Null(thread);

        game.AwaitWire(() => thread is not null);
        Assert.True(link.IsConnect);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        client.Expect(""","Type":10}""");

        // The same rule is checked for the other role: an announcement is posted by the socket's
        // thread, and the list stays empty until a frame runs.
        link.StopServer();
        link.StartClient();
        RawPeer.Announce("""{"IP":"127.0.0.1","Port":1,"UserId":1}""");
        Assert.True(SpinWait.SpinUntil(() => game.Host.HasPostedWork, TimeSpan.FromMinutes(1)));
        Assert.Empty(link.DiscoverServers);
        game.AwaitWire(() => link.DiscoverServers.Count == 1);
    }

    [Fact]
    public void A_peer_that_sends_faster_than_the_frames_take_in_is_cut_off_with_one_line()
    {
        using RawPeer host = Join();
        // A burst of a thousand must be borne, and Deliver returns only after the game has caught
        // up with it.
        host.Deliver(string.Concat(Enumerable.Repeat(RawPeer.HeartBeat, 1000)));
        Assert.False(host.IsCutOff);

        host.Send(string.Concat(Enumerable.Repeat(RawPeer.HeartBeat, 5000)));
        // SpinWait runs no frames, so nothing is taken in while the 5000 messages arrive and the
        // link has to be cut from the reading side. The limit lies somewhere between the two
        // bursts.
        Assert.True(SpinWait.SpinUntil(() => host.IsCutOff, TimeSpan.FromMinutes(1)));
        // Frames run again here, and thousands of waiting messages must still leave a single line
        // in the log.
        game.Run(1);
        Assert.Single(game.Log, line => line.Contains("Cut off the link", StringComparison.Ordinal));
    }

    [Fact]
    public void A_peer_that_stops_reading_is_cut_off_when_a_send_has_waited_five_seconds_or_sends_pile_up()
    {
        // Ten of these are about nine million bytes, far more than fits on the way to a peer that
        // has a small buffer and reads nothing.
        var large = new LinkModeTrackData { Type = LinkModeDataType.EnterLevel, TrackId = new string('x', 900_000) };
        Task[] sends;
        using (RawPeer stalled = Serve(receiveBufferBytes: 4096))
        {
            sends = [.. Enumerable.Range(0, 10).Select(_ => link.SendLinkModeData(large))];
            game.Run(4.9);
            Assert.False(game.Logged("Cut off the link"));
            game.Run(0.2);
            // Sends that never went out must complete as well, or whoever awaits them would hang.
            game.AwaitWire(() => sends.All(send => send.IsCompleted));
            Assert.Single(game.Log, line => line.Contains("has waited 5 s to go out", StringComparison.Ordinal));
        }

        link.StopServer();
        using RawPeer piling = Serve(receiveBufferBytes: 4096);
        // The ten large messages block the way and 1090 small ones queue up behind them. Here the
        // number of waiting sends has to end the link, with its own line in the log.
        sends = [.. Enumerable.Range(0, 1100).Select(i => link.SendLinkModeData(i < 10 ? large : new LinkModeData()))];
        game.AwaitWire(() => sends.All(send => send.IsCompleted));
        Assert.Single(game.Log, line => line.Contains("pile up", StringComparison.Ordinal));
    }

    [Fact]
    public void No_stream_stops_the_reading()
    {
        using RawPeer host = Join();
        // Pieces of real messages, so that random joins come close to valid JSON and get deep into
        // the reading. Among them are numbers out of range and syntax beyond strict JSON.
        string[] words =
        [
            "{", "}", "[", "]", ":", ",", "\"", "\\", "/*", "null", "NaN", "1e999", "-1", "4", "8", "10", "new Date(",
            "\"$ref\":", "\"Type\":", "\"Judges\":", "\"Diff\":", "\"Side\":",
            "{\"Type\":8,\"Judges\":", "{\"Type\":4,\"Diff\":", "{\"Type\":",
        ];
        // Out of 45 picks about 40 are such pieces, 4 are up to 30 random bytes, and one is a run
        // of 5000 opening brackets that nests very deeply.
        Gen<byte[]> noise = Gen.Frequency(
            (40, Gen.OneOfConst(words).Select(Encoding.UTF8.GetBytes)),
            (4, Gen.Byte.Array[0, 30]),
            (1, Gen.OneOfConst((byte)'{', (byte)'[').Select(bracket => Enumerable.Repeat(bracket, 5000).ToArray())));
        noise.Array[0, 400].Sample(
            pieces =>
            {
                Array.ForEach(pieces, host.Send);
                // One byte opens at most one brace, so as many closing braces as bytes sent are
                // enough to end what the noise began. Deliver then returns only if the mark behind
                // them is still read.
                host.Deliver(new string('}', pieces.Sum(piece => piece.Length)));
            },
            threads: 1);

        // An object of over a million characters must be dropped, and the one right after it still
        // be read.
        host.Deliver($$"""{"Type":7,"Score":1{{new string(' ', 1_000_000)}}}{"Type":7,"Score":2}""");
        Assert.Equal([2], scores);
    }

    [Fact]
    public void Messages_sent_from_many_threads_go_out_whole()
    {
        using RawPeer host = Join();
        var message = new LinkModeTrackData { Type = LinkModeDataType.EnterLevel, TrackId = new string('x', 400_000) };
        // Detach leaves the sends to themselves; TakeAll later sends its mark behind them and
        // waits for it.
        Parallel.For(0, 16, _ => link.SendLinkModeData(message).Detach());

        string whole = $$"""{"TrackId":"{{message.TrackId}}","Type":2}""";
        // The sixteen messages are alike, so their order does not matter, but a single mixed piece
        // breaks the comparison.
        Assert.True(host.TakeAll() == string.Concat(Enumerable.Repeat(whole, 16)));
    }

    [Theory]
    [InlineData("""{"Ver":2,"UserId":7,"Type":10}""", false, ConnectOutcome.Linked, 0)]
    [InlineData("""{"Ver":3,"Type":10}""", false, ConnectOutcome.OtherVersion, 0)]
    [InlineData("""{"Ver":1,"UserId":7,"Type":10}""", true, ConnectOutcome.OtherVersion, 0)]
    [InlineData("", true, ConnectOutcome.Unanswered, 0)]
    [InlineData("""{"Ver":2,"UserId":7,"Type":""", true, ConnectOutcome.Unanswered, 0)]
    [InlineData("", false, ConnectOutcome.Unanswered, 5)]
    public void A_client_tells_how_its_connect_ended_and_waits_only_for_a_host_that_may_still_answer(
        string answer, bool hangsUp, ConnectOutcome outcome, double seconds)
    {
        using var host = new RawHost(game);
        double began = game.Host.Now;
        // Not awaited, because the connect can end only after the host below has taken it and
        // answered.
        Task<ConnectOutcome> connect = link.ConnectServer("127.0.0.1", host.Port);
        using RawPeer peer = host.Accept(answer);
        if (hangsUp)
        {
            peer.Dispose();
        }

        game.RunUntilOnWire(() => connect.IsCompleted, seconds + 0.5);
        // Measured in game time. Only a host that stays connected and silent costs the full five
        // seconds; every other row must end within half a second.
        Assert.InRange(game.Host.Now - began, seconds, seconds + 0.5);
        Assert.Equal((outcome, outcome == ConnectOutcome.Linked), (game.Await(connect, 0), link.IsConnect));
        Assert.Equal(outcome == ConnectOutcome.OtherVersion, game.Logged("Dropped the peer's Validate: version"));
        // The game must close a connection that it turned down. A peer that hung up has disposed
        // its own socket, so it cannot be asked.
        if (!hangsUp && outcome != ConnectOutcome.Linked)
        {
            game.AwaitWire(() => peer.IsCutOff);
        }
    }

    [Fact]
    public void A_client_gives_up_on_what_is_no_host()
    {
        using var host = new RawHost(game);
        host.Dispose();
        // A port where nobody listens, a name that is no address, and an IPv6 address. Each must
        // end as Unanswered and not as an exception.
        foreach (string address in (string[])["127.0.0.1", "nowhere", "::1"])
        {
            Task<ConnectOutcome> connect = link.ConnectServer(address, host.Port);
            game.AwaitWire(() => connect.IsCompleted);
            Assert.True(game.Await(connect, 0) == ConnectOutcome.Unanswered && !link.IsConnect);
        }

        // Sending without a link does nothing and is complete at once, so callers need not check
        // for a link first.
        Assert.True(link.SendLinkModeData(LinkModeDataType.HeartBeat).IsCompletedSuccessfully);
    }

    [Fact]
    public void A_client_believes_a_host_only_of_itself_and_of_a_real_port_keeps_its_latest_port_and_lists_at_most_32()
    {
        link.StartClient();
        RawPeer.Announce("""{"IP":"127.0.0.1","Port":1,"UserId":1}""");
        RawPeer.Announce("""{"IP":"127.0.0.9","Port":9,"UserId":9}""");
        Array.ForEach(
            ["\0", "{}", "[1]", "null", """{"IP":"127.0.0.01","Port":9,"UserId":9}"""], text => RawPeer.Announce(text));
        RawPeer.Announce("""{"IP":"127.0.0.2","Port":2,"UserId":2}""", from: "127.0.0.2");
        game.AwaitWire(() => link.DiscoverServers.Count == 2);
        game.Run(3);
        RawPeer.Announce("""{"IP":"127.0.0.1","Port":5,"UserId":1}""");
        RawPeer.Announce("""{"IP":"127.0.0.4","Port":0,"UserId":4}""", from: "127.0.0.4");
        RawPeer.Announce("""{"IP":"127.0.0.5","Port":65536,"UserId":5}""", from: "127.0.0.5");
        RawPeer.Announce("""{"IP":"127.0.0.3","Port":3,"UserId":3}""", from: "127.0.0.3");
        game.AwaitWire(() => link.DiscoverServers.Count == 3);

        game.Run(2.1);
        link.CleanExpireDiscoverServer();
        Assert.Equal([new("127.0.0.1", 5, 1), new("127.0.0.3", 3, 3)], link.DiscoverServers);

        // Forty more hosts call, but only thirty fit beside the two that are listed.
        for (int i = 10; i < 50; i++)
        {
            RawPeer.Announce($$"""{"IP":"127.0.1.{{i}}","Port":{{i}},"UserId":{{i}}}""", from: $"127.0.1.{i}");
        }

        // A listed host can still change its port when the list is full. As this is sent last, its
        // arrival also shows that the forty before it have been dealt with.
        RawPeer.Announce("""{"IP":"127.0.0.1","Port":6,"UserId":1}""");
        game.AwaitWire(() => link.DiscoverServers[0].Port == 6);
        Assert.Equal(32, link.DiscoverServers.Count);
        link.StopDiscover();
        Assert.Empty(link.DiscoverServers);
    }

    /// <summary>
    /// Four numbers with something between them are taken apart, and a failure there is logged.
    /// Text with three or five numbers is turned down without a line in the log.
    /// </summary>
    [Theory]
    [InlineData("192.168.1.20", true, false)]
    [InlineData("010.1.1.1", true, false)]
    [InlineData("192.168.1.256", false, true)]
    [InlineData("1a2b3c4", false, true)]
    [InlineData("192.168.1", false, false)]
    [InlineData("192.168.1.2.3", false, false)]
    public void A_typed_address_is_judged_by_its_form(string text, bool passes, bool isLogged) =>
        Assert.Equal((passes, isLogged), (Addresses.JudgeIPFormat(text), game.Logged("不符合IP格式")));

    /// <summary>
    /// Leading zeros must not make a part octal: 010 would become 8, and 08 would be no number at
    /// all.
    /// </summary>
    [Theory]
    [InlineData("192.168.001.010", "192.168.1.10")]
    [InlineData("08.1.1.1", "8.1.1.1")]
    [InlineData("1.2.3.255", "1.2.3.255")]
    public void A_typed_address_reads_as_decimal_numbers(string text, string address) =>
        Assert.Equal(address, Addresses.Parse(text).ToString());

    /// <summary>
    /// Waits for a caller before it accepts, and returns the handshake still running, so that a
    /// test can watch it or let it time out.
    /// </summary>
    private Task Accept()
    {
        game.AwaitWire(() => link.NeedAccept);
        return link.AcceptClient();
    }

    /// <summary>
    /// The greeting is sent before the accept and waits in the socket, so the handshake can finish
    /// without further help.
    /// </summary>
    private RawPeer Serve(int? receiveBufferBytes = null)
    {
        link.StartServer();
        RawPeer client = RawPeer.Connect(game, link.ServerPort, receiveBufferBytes);
        client.Send(RawPeer.Greeting);
        Task handshake = Accept();
        game.AwaitWire(() => handshake.IsCompleted);
        Assert.True(link.IsConnect);
        return client;
    }

    private RawPeer Join()
    {
        // Only the listener closes on return; the accepted connection is a socket of its own and
        // stays open for the caller to dispose.
        using var host = new RawHost(game);
        Task connect = link.ConnectServer("127.0.0.1", host.Port);
        RawPeer peer = host.Accept();
        game.AwaitWire(() => connect.IsCompleted);
        return peer;
    }
}
