using System.Net;
using System.Net.Sockets;
using Kelvoranthe.Link.Discovery;
using Kelvoranthe.Link.Transport;

namespace Kelvoranthe.Link;

// How a link comes about and ends, as host and as client.
public sealed partial class LinkModeNetworkManager
{
    private const double HandshakeSeconds = 5;

    private PeerListener? listener;
    private HostAnnouncer? announcer;
    private HostFinder? finder;

    /// <summary>What this device says of itself while it hosts.</summary>
    public DiscoverInfo Announcement { get; private set; }

    public int ServerPort => listener?.Port ?? 0;

    /// <summary>Whether a first client waits to be taken up by <see cref="AcceptClient()"/>.</summary>
    public bool NeedAccept => peer is null && listener is { HasWaitingClient: true };

    /// <summary>A copy of the list of hosts heard; empty unless this device is listening.</summary>
    public IReadOnlyList<DiscoverInfo> DiscoverServers => finder?.Hosts ?? [];

    /// <summary>Listens for a client and announces it. False when no port is free.</summary>
    public bool StartServer()
    {
        StopServer();
        if ((listener = PeerListener.Open()) is null)
        {
            return false;
        }

        Announcement = new DiscoverInfo(Addresses.Own, ServerPort, OwnUserId);
        announcer = new HostAnnouncer(Announcement);
        return true;
    }

    /// <summary>Also ends a handshake that is under way.</summary>
    public void StopServer()
    {
        StopClient();
        listener?.Dispose();
        listener = null;
    }

    /// <summary>Listens for hosts.</summary>
    public void StartClient()
    {
        StopDiscover();
        finder = HostFinder.Open();
    }

    public void StopClient()
    {
        lock (gate)
        {
            ReplacePeer(null);
            IsConnect = false;
            AnotherUser = null;
        }

        StopDiscover();
    }

    public void StopDiscover()
    {
        announcer?.Dispose();
        finder?.Dispose();
        (announcer, finder) = (null, null);
    }

    /// <summary>Drops the hosts that have not been heard for five seconds.</summary>
    public void CleanExpireDiscoverServer() => finder?.ForgetSilentHosts();

    /// <summary>The host's handshake. If the client fails it, the host goes back to announcing.</summary>
    public async Task AcceptClient()
    {
        if (TakeUpClient() is not { } client)
        {
            return;
        }

        StopDiscover();
        await AwaitGreeting(client);
        if (DropUnlessValidated(client))
        {
            announcer = new HostAnnouncer(Announcement);
        }
        else if (client == peer)
        {
            LinkModeHeartBeatDetect.Instance.startDetect = true;
        }
    }

    /// <summary>Gives a lost client five seconds to come back. Whether it did shows in its heartbeats.</summary>
    public async Task AcceptClient(Func<bool> cancelCond)
    {
        double deadline = Engine.Time.Now + HandshakeSeconds;
        PeerConnection? client = null;

        // Tries that the client has given up on still stand in the backlog, ahead of the one that counts.
        while (await Wait.Until(() => cancelCond() || HasNextTry(), deadline - Engine.Time.Now) && !cancelCond())
        {
            client = TakeUpClient();
        }

        bool HasNextTry() => client is null or { HasEnded: true } && listener is { HasWaitingClient: true };
    }

    /// <summary>The client's connect and handshake. It never fails: <see cref="IsConnect"/> tells the outcome.</summary>
    public async Task ConnectServer(string host, int port)
    {
        StopDiscover();
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        var server = new PeerConnection(socket);
        ReplacePeer(server);
        try
        {
            await socket.ConnectAsync(IPAddress.Parse(host), port);
        }
        catch (Exception error)
            when (error.IsSocketError() || error is FormatException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Cannot connect to the host: {error.Message}");
            DropUnlessValidated(server);
            return;
        }

        await server.Send(Greeting);
        server.StartReading(message => ProcRecvData(server, message));
        await AwaitGreeting(server);
        if (DropUnlessValidated(server))
        {
            Log.Info("连接超时");
        }
    }

    private PeerConnection? TakeUpClient()
    {
        if (listener?.Accept() is not { } client)
        {
            return null;
        }

        ReplacePeer(client);
        client.StartReading(message => ProcRecvData(client, message));
        return client;
    }

    private Task<bool> AwaitGreeting(PeerConnection from) => Wait.Until(() => from.IsValidated || from != peer, HandshakeSeconds);

    private bool DropUnlessValidated(PeerConnection connection)
    {
        lock (gate)
        {
            bool hasFailed = connection == peer && !connection.IsValidated;
            if (hasFailed)
            {
                ReplacePeer(null);
            }

            return hasFailed;
        }
    }

    private void ReplacePeer(PeerConnection? next)
    {
        lock (gate)
        {
            peer?.Dispose();
            peer = next;
        }
    }
}
