/*
 * Plays the pairing of two machines through the game's own screens, with the game as host in some
 * tests and as client in others. The far end is a RawPeer or RawHost that speaks literal JSON over
 * loopback sockets, while TestServices answers for the accounts and counts the requests. A test
 * opens the host or client screen, lets frames run until the wire or the screen shows what it
 * waits for, then checks texts, states and link mode. The limits in seconds are measured in game
 * time, which the test itself moves on.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Link.Discovery;
using Kelvoranthe.Platform.Headless;

namespace Kelvoranthe.Link.Tests;

public sealed class PairingTests : IDisposable
{
    /// <summary>
    /// Shared with the game, so a test can register accounts, drop answers and count the requests
    /// that the game made.
    /// </summary>
    private readonly TestServices services = new();
    private readonly TestGame game;

    public PairingTests()
    {
        game = new TestGame(services: services);
        game.OpenStarMap();
    }

    public void Dispose()
    {
        // The game goes first because it was built on the services.
        game.Dispose();
        services.Dispose();
    }

    [Fact]
    public void A_host_shows_its_code_can_give_up_half_way_and_names_the_client_that_comes_once()
    {
        TestAccount me = services.Register("ann");
        game.SignIn(me);
        int port = game.BecomeHost();
        game.Run(0.3);
        using (SKImage screen = game.Host.Render().Snapshot())
        {
            // The code carries the same three fields that a host announces by datagram. In a $$
            // string single braces are literal JSON and doubled ones are filled in.
            Assert.Equal($$"""{"IP":"{{Addresses.Loopback}}","Port":{{port}},"UserId":{{me.UserId}}}""", QrCode.Decode(screen));
        }

        using (RawPeer silent = RawPeer.Connect(game, port))
        {
            game.AwaitWire(() => !LinkModeNetworkManager.GetInstance().NeedAccept);
            // The caller has sent no greeting, so Escape comes before any handshake could finish,
            // and hosting has to end all the same.
            game.PressKey(Key.Escape);
            Assert.Equal(LinkMode.None, State.LinkMode);
        }

        game.Press(Icons.Close);
        using RawPeer client = game.LinkAsHost($$"""{"Ver":2,"UserId":{{services.Register("bob").UserId}},"Type":10}""");
        game.AwaitText("bob", 1);

        // One handshake to a connection: another greeting is not answered, and renames nobody.
        int carol = services.Register("carol").UserId;
        // Deliver returns only after the mark behind this greeting has been handled, so the
        // greeting itself has been read by then. The second run gives a name or a profile request
        // time to appear.
        client.Deliver($$"""{"Ver":2,"UserId":{{carol}},"Type":10}""");
        game.Run(1);
        Assert.DoesNotContain("\"Type\":10}", client.TakeAll());
        Assert.True(game.Sees("bob") && !game.Sees("carol"));
        // Not even a lookup may follow from the second greeting, so carol's id must be in no
        // request body.
        Assert.DoesNotContain(services.Network.RequestsTo("getUserInfo"), request => request.Body.Contains($"{carol}"));

        game.Press("bob");
        game.Press("是");
        // The peer must be told of the end before it is cut off; EndLink is read here and the
        // closed connection is checked after it.
        client.Expect(RawPeer.EndLink);
        game.AwaitWire(() => client.IsCutOff && game.Sees("进入拼机模式"));
        Assert.Equal(LinkMode.None, State.LinkMode);
    }

    /// <summary>
    /// How each caller behaves and how many of them call. Call picks its text by these names, and
    /// its default arm sends nothing, so a misspelled name would pass for a caller that hangs up.
    /// </summary>
    public static TheoryData<string, int> Callers => new()
    {
        { "hangs up", 200 },
        { "says nothing", 20 },
        { "sends half a greeting and hangs up", 20 },
        { "greets in another version", 20 },
    };

    [Theory]
    [MemberData(nameof(Callers))]
    public void A_client_is_answered_within_a_second_of_its_greeting_whatever_callers_came_before_it(string caller, int count)
    {
        int port = game.BecomeHost();
        // Filled by the calling task and emptied by the test. It also keeps the silent callers'
        // sockets referenced, so that none is finalized and closed early.
        var others = new ConcurrentQueue<RawPeer>();
        // The calls come from another thread so that frames can run, and take callers in, while
        // more arrive.
        var calling = Task.Run(() =>
        {
            for (int i = 0; i < count; i++)
            {
                others.Enqueue(Call());

                // Connects that fill the backlog before a frame takes them in are retried by the system a second later.
                Thread.Sleep(1);
            }
        });
        game.AwaitWire(() => calling.IsCompleted);

        using RawPeer client = RawPeer.Connect(game, port);
        client.Send(RawPeer.Greeting);
        // The greeting is looked for by its tail, as the user id in front of it varies. The limit
        // of 1 is the second that the test's name promises.
        game.RunUntilOnWire(() => client.HasHeard(""","Type":10}"""), 1);
        game.AwaitLink();
        // No connection that its caller closed may stay half closed on the game's side. HangingUp
        // finds them in Linux's TCP table by state 08, CLOSE_WAIT, and by the local port in hex,
        // so port 1024 is looked for as ":0400". The silent callers are disposed only afterwards,
        // so their closing is not counted.
        game.AwaitWire(() => HangingUp(port).Length == 0);
        others.ToList().ForEach(other => other.Dispose());

        RawPeer Call()
        {
            RawPeer other = RawPeer.Connect(game, port);
            other.Send(caller switch
            {
                "sends half a greeting and hangs up" => """{"Ver":2,"Us""",
                "greets in another version" => """{"Ver":3,"UserId":1,"Type":10}""",
                _ => "",
            });
            // Only a silent caller is returned open. The others are disposed here, and being
            // disposed again at the end does nothing.
            if (caller != "says nothing")
            {
                other.Dispose();
            }

            return other;
        }
    }

    [Fact]
    public void The_list_names_the_hosts_heard_drops_the_silent_and_connects_on_a_press()
    {
        using var host = new RawHost(game);
        int bob = services.Register("bob").UserId;
        string announcement = $$"""{"IP":"127.0.0.1","Port":{{host.Port}},"UserId":{{bob}}}""";
        game.BecomeClient();
        RawPeer.Announce(announcement);
        // The second host has the same player at another address. Each datagram leaves from the
        // address that it names, because a host is believed only of itself.
        RawPeer.Announce($$"""{"IP":"127.0.0.2","Port":1,"UserId":{{bob}}}""", from: "127.0.0.2");
        RawPeer.Announce("""{"IP":"127.0.0.9","Port":1,"UserId":5}""", from: "127.0.0.9");
        game.AwaitWire(() => LinkModeNetworkManager.GetInstance().DiscoverServers.Count == 3);
        // Two rows show bob, yet the checks below allow one request for him, so the rows must
        // share what was learned. The host with id 5 gets no name and accounts for the single
        // "Loading...".
        game.RunUntil(() => game.Texts.Count(text => text == "bob") == 2, 3.5);
        Assert.Single(game.Texts, "Loading...");
        Assert.Single(services.Network.RequestsTo("getUserInfo"), request => request.Body.Contains($"{bob}"));

        // Nobody announces during this run, so all three rows have to lapse.
        game.RunUntil(() => !game.Sees("bob") && !game.Sees("127.0.0.9"), 3.5);
        // Only the host that really listens comes back, so the press on "bob" can mean no other
        // row.
        RawPeer.Announce(announcement);
        game.AwaitWire(() => LinkModeNetworkManager.GetInstance().DiscoverServers.Count == 1);
        game.Press("bob");
        using RawPeer peer = host.Accept();
        game.AwaitLink();
        Assert.Equal(LinkMode.Slave, State.LinkMode);
    }

    [Fact]
    public void A_client_that_cannot_listen_for_hosts_says_so_and_listens_again_when_asked()
    {
        // Holding the discovery port on all addresses keeps the game from listening there. The
        // first retry happens while it is still held and must fail again; the end of this block
        // frees it for the second.
        using (new UdpClient(new IPEndPoint(IPAddress.Any, TestGame.DiscoveryPort)))
        {
            game.BecomeClient();
            game.Run(0.5);
            Assert.True(game.SeesKeyed("levels_link_client_deaf") && !game.SeesKeyed("levels_link_client_searching"));
            game.PressKeyed("retry");
            game.Run(0.5);
            Assert.True(game.SeesKeyed("levels_link_client_deaf"));
        }

        game.PressKeyed("retry");
        game.Run(0.5);
        Assert.True(game.SeesKeyed("levels_link_client_searching") && !game.SeesKeyed("levels_link_client_deaf"));
        // A heard host proves that the port is open again, beyond the change of hint. Its player
        // has no name, so the row is known by its address.
        RawPeer.Announce("""{"IP":"127.0.0.9","Port":1,"UserId":5}""", from: "127.0.0.9");
        game.RunUntilOnWire(() => game.Sees("127.0.0.9"), 3.5);
    }

    [Fact]
    public void A_host_whose_player_could_not_be_named_is_asked_about_again_while_its_row_stands_after_growing_pauses()
    {
        int bob = services.Register("bob").UserId;
        // Seconds between a failure and the next request. They double up to 16 and then stay at
        // 30, and the repeated 30 shows that the growth stops there.
        double[] expected = [1, 2, 4, 8, 16, 30, 30];
        // The first seven requests fail and the eighth gets through, which makes the total of
        // expected.Length + 1 below.
        services.Network.Drop("getUserInfo", times: expected.Length);
        game.BecomeClient();
        // Due at once, so the first check of the condition already announces the host.
        double nextAnnouncement = game.Host.Now;
        RunAnnouncing(() => game.Sees("127.0.0.1"), 3.5);
        var pauses = new List<double>();
        for (int failed = 1; failed <= expected.Length; failed++)
        {
            // Game time stands still while a fetch is on its way.
            game.AwaitWire(() => game.Log.Count(line => line.Contains($"Cannot learn who player {bob} is")) == failed);
            Assert.True(game.Sees("Loading..."));
            double failedAt = game.Host.Now;
            // Waits for request number failed + 1. The limit of 31 covers the longest pause of 30
            // with its slack.
            RunAnnouncing(() => services.Network.RequestsTo("getUserInfo").Count > failed, 31);
            pauses.Add(game.Host.Now - failedAt);
        }

        game.AwaitWire(() => game.Sees("bob"));
        Assert.Equal(expected.Length + 1, services.Network.RequestsTo("getUserInfo").Count);
        // Each pause may be 0.01 s short or half a second long: for 4 that is 3.99 to 4.5.
        Assert.All(pauses.Zip(expected), pause => Assert.InRange(pause.First, pause.Second - 0.01, pause.Second + 0.5));

        // The host announces itself once a second meanwhile, which the list takes in at the next frame.
        void RunAnnouncing(Func<bool> condition, double withinSeconds) => game.RunUntil(
            () =>
            {
                if (game.Host.Now >= nextAnnouncement)
                {
                    nextAnnouncement = game.Host.Now + 1;
                    RawPeer.Announce($$"""{"IP":"127.0.0.1","Port":1,"UserId":{{bob}}}""");
                    // The datagram travels in real time while the frames move game time. Without
                    // this wait game time could run ahead of it, and the row would lapse though
                    // its host keeps announcing.
                    SpinWait.SpinUntil(() => game.Host.HasPostedWork, TimeSpan.FromSeconds(10));
                }

                return condition();
            },
            withinSeconds);
    }

    [Fact]
    public void A_typed_address_that_leads_nowhere_says_what_is_wrong_with_it()
    {
        using var gone = new RawHost(game);
        // Port was read when the listener started, so it still names a port where nobody listens
        // any more.
        gone.Dispose();
        using var newer = new RawHost(game);
        game.BecomeClient();
        game.PressKeyed("levels_link_client_manual");
        // Each address with the end of the text key that its hint must show. Ports 0 and 65536 lie
        // just outside the valid range of 1 to 65535.
        foreach ((string ip, string port, string fault) in new[]
        {
            ("127.0.0.256", "1024", "manual_error_ip"), ("127.0.0.1", "0", "manual_error_port"),
            ("127.0.0.1", "65536", "manual_error_port"), ("127.0.0.1", $"{gone.Port}", "manual_error_connection"),
            ("127.0.0.1", $"{newer.Port}", "error_version"),
        })
        {
            game.TypeAddress(ip, port);
            if (port == $"{newer.Port}")
            {
                // Accept waits for the game's connection, so it can run only after the address was
                // typed. It answers with version 3 where the game speaks 2.
                newer.Accept("""{"Ver":3,"UserId":1,"Type":10}""").Dispose();
            }

            game.AwaitWire(() => game.SeesKeyed($"levels_link_client_{fault}"));
            game.PressKeyed("postive");
        }

        // After five failed attempts the client must still hear hosts. An announcement without a
        // user id counts too.
        RawPeer.Announce("""{"IP":"127.0.0.9","Port":1}""", from: "127.0.0.9");
        game.AwaitWire(() => LinkModeNetworkManager.GetInstance().DiscoverServers.Count == 1);
    }

    [Fact]
    public void A_typed_address_is_four_decimal_numbers_and_a_host_that_never_answers_is_given_up_in_five_seconds()
    {
        using var tenth = new RawHost(game, "127.0.0.10");
        game.BecomeClient();
        game.PressKeyed("levels_link_client_manual");
        game.TypeAddress("127.0.0.010", $"{tenth.Port}");
        using (RawPeer host = tenth.Accept())
        {
            game.AwaitLink();
            game.Press(Icons.Chain);
            game.Press("是");
            host.Expect(RawPeer.EndLink);
        }

        // A host whose backlog is full lets the connect hang, as one that has gone from the network does.
        using var mute = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        mute.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        mute.Listen(0);
        using var first = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Takes the one place that Linux leaves in a queue of length 0, so the game's connect gets
        // neither an answer nor a refusal.
        first.Connect(mute.LocalEndPoint!);
        game.BecomeClient();
        game.PressKeyed("levels_link_client_manual");
        game.TypeAddress("127.0.0.1", $"{((IPEndPoint)mute.LocalEndPoint!).Port}");
        // At 4.9 s the attempt must still be open and at 5.1 s be over, which pins the limit to
        // five seconds.
        game.Run(4.9);
        Assert.True(Engine.States.IsOpen("Networking"));
        game.Run(0.2);
        Assert.False(Engine.States.IsOpen("Networking"));
        Assert.True(game.SeesKeyed("levels_link_client_manual_error_connection"));

        // One that the player gives up on ends at once, with no hint, and the hosts are looked for again.
        game.PressKeyed("postive");
        game.TypeAddress("127.0.0.1", $"{((IPEndPoint)mute.LocalEndPoint!).Port}");
        game.Run(1);
        Assert.True(Engine.States.IsOpen("Networking"));
        game.PressKey(Key.Escape);
        game.Run(0.1);
        Assert.False(Engine.States.IsOpen("Networking"));
        RawPeer.Announce("""{"IP":"127.0.0.9","Port":1}""", from: "127.0.0.9");
        game.AwaitWire(() => LinkModeNetworkManager.GetInstance().DiscoverServers.Count == 1);
        // With the 1.1 s already run this passes the five seconds of the abandoned attempt, so a
        // late hint or link would show by now.
        game.Run(5);
        Assert.False(game.SeesKeyed("levels_link_client_manual_error_connection") || LinkModeNetworkManager.GetInstance().IsConnect);
    }

    [Fact]
    public void The_scanner_asks_again_for_a_camera_until_the_player_gives_up()
    {
        game.BecomeClient();
        game.PressKeyed("levels_link_client_scan");
        game.AwaitText(Utils.StringOf("notification_game_cam_nodevice"));

        // A permission of null stands for a player who has not answered yet. Five seconds of that
        // must bring no error, while the refusal below must.
        StillWebCam camera = game.Host.WebCam = new StillWebCam { IsPermitted = null };
        game.PressKeyed("retry");
        game.Run(5);
        Assert.False(game.SeesKeyed("notification_game_cam_open_failed"));
        camera.IsPermitted = false;
        game.AwaitText(Utils.StringOf("notification_game_cam_open_failed"));

        game.PressKeyed("negative");
        game.RunUntil(() => !Engine.States.IsOpen("QR"));
        Assert.True(Engine.States.IsOpen("Link_Client") && !camera.IsRunning);
    }

    [Fact]
    public void The_scanner_refuses_what_is_no_host_and_connects_to_the_one_in_its_frame_though_it_has_no_profile()
    {
        using var host = new RawHost(game);
        string valid = $$"""{"IP":"127.0.0.1","Port":{{host.Port}},"UserId":0}""";
        // The code is drawn at the left edge, outside the scanner's frame. It is valid, so only
        // its place can keep it from being read.
        StillWebCam camera = game.Host.WebCam = new StillWebCam { Sight = Photograph(valid, left: 0) };
        game.BecomeClient();
        game.PressKeyed("levels_link_client_scan");
        game.Run(3);
        Assert.True(camera.IsRunning, "A code outside the frame was read.");

        // No JSON at all, an empty address, and ports above and below the valid range. Each must
        // bring the hint, and the scanner must read on once the hint is dismissed.
        foreach (string text in (string[])
        [
            "hello", """{"IP":"","Port":1,"UserId":1}""", """{"IP":"127.0.0.1","Port":70000,"UserId":1}""",
            """{"IP":"127.0.0.1","Port":0,"UserId":1}""",
        ])
        {
            camera.Sight = Photograph(text);
            game.AwaitText(Utils.StringOf("notification_game_cam_data"), 2);
            game.PressKeyed("postive");
            game.Run(0.3);
        }

        // The same code as at first, now in the middle. Its user id 0 has no profile, which must
        // not stop the connect.
        camera.Sight = Photograph(valid);
        game.RunUntil(() => Engine.States.IsOpen("Networking"), 2);
        using RawPeer peer = host.Accept();
        game.AwaitLink();
        Assert.False(camera.IsRunning || Engine.States.IsOpen("QR"));
    }

    /// <summary>This machine's connections on a port that the other end has closed, and this one has not.</summary>
    private static string[] HangingUp(int port) =>
    [
        .. File.ReadLines("/proc/net/tcp").Skip(1)
            .Select(line => line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(fields => fields[1].EndsWith($":{port:X4}", StringComparison.Ordinal) && fields[3] == "08")
            .Select(fields => fields[2]),
    ];

    /// <summary>From a camera of lower resolution than the screen, with the code nearly filling the frame.</summary>
    private static Sprite Photograph(string text, float left = 210) => Sprite.Bake(640, 360, painter =>
    {
        painter.Canvas.Clear(SKColors.LightGray);
        // The default left of 210 centres the code: (640 - 220) / 2 across, and (360 - 220) / 2 =
        // 70 down.
        painter.Canvas.DrawImage(QrCode.Encode(text, 220, 220).Image, left, 70, SKSamplingOptions.Default);
    });
}
