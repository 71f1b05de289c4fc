using System.Net.Sockets;
using Kelvoranthe.Link.Discovery;
using Kelvoranthe.Link.Transport;

namespace Kelvoranthe.Link;

// How a link comes about and ends, as host and as client.
public sealed partial class LinkModeNetworkManager
{
    private const double HandshakeSeconds = 5;

    // The system would try for about two minutes, under an overlay that takes every key and touch.
    private const double ConnectSeconds = 5;

    // A greeting comes with the first bytes of a connection; a caller that has sent none by then gives way to the next.
    private const double GreetingGraceSeconds = 0.5;

    private PeerListener? listener;
    private HostAnnouncer? announcer;
    private HostFinder? finder;

    // A connection that has come in while the host waits for its lost client, and that has not yet validated.
    private PeerConnection? candidate;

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

        Announcement = new DiscoverInfo(Addresses.Announced, ServerPort, OwnUserId);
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
        ReplacePeer(null);
        candidate?.Dispose();
        candidate = null;
        IsConnect = false;
        AnotherUser = null;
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

    /// <summary>
    /// Gives a lost client five seconds to come back. Only a connection that validates takes the place of the lost one, so
    /// that a caller who never greets cannot end the link. Whether the client came back shows in its heartbeats.
    /// </summary>
    public async Task AcceptClient(Func<bool> cancelCond)
    {
        double deadline = Engine.Time.Now + HandshakeSeconds;
        PeerConnection? client = null;
        double takenAt = 0;

        // Tries that the client has given up on still stand in the backlog, ahead of the one that counts.
        while (await Wait.Until(() => cancelCond() || HasNextTry(), deadline - Engine.Time.Now, Engine.Time) && !cancelCond())
        {
            DropCandidate(client);
            (client, takenAt) = (TakeCandidate(), Engine.Time.Now);
        }

        if (client is { IsValidated: false })
        {
            await Wait.Until(() => client.IsValidated || client.HasEnded || cancelCond(), HandshakeSeconds, Engine.Time);
        }

        DropCandidate(client);

        bool HasNextTry() => listener is { HasWaitingClient: true } && client switch
        {
            null or { HasEnded: true } => true,
            { IsValidated: true } => false,
            _ => Engine.Time.Now - takenAt >= GreetingGraceSeconds,
        };
    }

    /// <summary>The client's connect and handshake. It never fails: <see cref="IsConnect"/> tells the outcome.</summary>
    public async Task ConnectServer(string host, int port)
    {
        StopDiscover();
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        var server = new PeerConnection(socket);
        ReplacePeer(server);
        if (!await Connect(socket, host, port))
        {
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

    /// <summary>Yields whether the socket is connected. A host that never answers is given up on in frame time.</summary>
    private static async Task<bool> Connect(Socket socket, string host, int port)
    {
        Task connecting;
        try
        {
            connecting = socket.ConnectAsync(Addresses.Parse(host), port);
        }
        catch (Exception error) when (error.IsSocketError() || error is FormatException or ArgumentException)
        {
            Log.Error($"Cannot connect to the host: {error.Message}");
            return false;
        }

        if (!await Wait.Until(() => connecting.IsCompleted, ConnectSeconds, Engine.Time))
        {
            Log.Error($"The host did not answer within {ConnectSeconds} s.");
            socket.Dispose();

            // Closing the socket ends the attempt, and the failure that this gives it says nothing new.
            _ = connecting.ContinueWith(attempt => attempt.Exception, TaskScheduler.Default);
            return false;
        }

        try
        {
            await connecting;
            return true;
        }
        catch (Exception error) when (error.IsSocketError())
        {
            Log.Error($"Cannot connect to the host: {error.Message}");
            return false;
        }
    }

    private PeerConnection? TakeCandidate()
    {
        if (listener?.Accept() is not { } client)
        {
            return null;
        }

        candidate = client;
        client.StartReading(message => ProcRecvData(client, message));
        return client;
    }

    /// <summary>Closes a connection that has come in while the host waits, unless it has validated.</summary>
    private void DropCandidate(PeerConnection? client)
    {
        if (client is null || client == peer)
        {
            return;
        }

        if (client == candidate)
        {
            candidate = null;
        }

        client.Dispose();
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

    private Task<bool> AwaitGreeting(PeerConnection from) =>
        Wait.Until(() => from.IsValidated || from != peer, HandshakeSeconds, Engine.Time);

    private bool DropUnlessValidated(PeerConnection connection)
    {
        bool hasFailed = connection == peer && !connection.IsValidated;
        if (hasFailed)
        {
            ReplacePeer(null);
        }

        return hasFailed;
    }

    private void ReplacePeer(PeerConnection? next)
    {
        peer?.Dispose();
        peer = next;
    }
}
