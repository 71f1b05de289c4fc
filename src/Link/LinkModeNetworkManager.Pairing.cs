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

    // Callers waited for at once, each for its own greeting. More would only be callers that say nothing, and the oldest
    // of them gives way to a new one, so that a real client always gets its turn.
    private const int MostCallers = 16;

    // Callers that have connected and not yet greeted, oldest first.
    private readonly List<PeerConnection> callers = [];

    private PeerListener? listener;
    private HostAnnouncer? announcer;
    private HostFinder? finder;

    // While the host waits for its lost client, the link that a returning one may take the place of.
    private PeerConnection? lost;
    private int waitsForReturn;

    /// <summary>What this device says of itself while it hosts.</summary>
    public DiscoverInfo Announcement { get; private set; }

    public int ServerPort => listener?.Port ?? 0;

    /// <summary>Whether callers wait to be taken up by <see cref="AcceptClient()"/>, before the first link.</summary>
    public bool NeedAccept => peer is null && listener is { HasWaitingClient: true };

    /// <summary>A copy of the list of hosts heard; empty unless this device is listening.</summary>
    public IReadOnlyList<DiscoverInfo> DiscoverServers => finder?.Hosts ?? [];

    /// <summary>Whether this device, as a client, has stopped listening for hosts because it cannot.</summary>
    public bool CannotHearHosts => finder is { IsDeaf: true };

    // The first caller to greet becomes the client, unless a client that is still there came before it.
    private bool IsClientWanted => peer is null || peer.HasEnded || (waitsForReturn > 0 && peer == lost);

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

    /// <summary>Listens for hosts, afresh.</summary>
    public void StartClient()
    {
        StopDiscover();
        finder = HostFinder.Open();
    }

    public void StopClient()
    {
        ReplacePeer(null);
        callers.ForEach(caller => caller.Dispose());
        callers.Clear();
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

    /// <summary>
    /// The host's handshake with every caller that waits, each of which has five seconds to greet. A caller that has gone,
    /// or that speaks another version, is dropped at once, and the host announces itself until one has greeted.
    /// </summary>
    public Task AcceptClient() => Task.WhenAll(TakeCallers(() => false));

    /// <summary>
    /// Gives a lost client five seconds to come back. Only a connection that validates takes the place of the lost one, so
    /// that a caller who never greets cannot end the link. Whether the client came back shows in its heartbeats.
    /// </summary>
    public async Task AcceptClient(Func<bool> cancelCond)
    {
        PeerConnection? waitedFor = lost = peer;
        waitsForReturn++;
        double deadline = Engine.Time.Now + HandshakeSeconds;
        List<Task> handshakes = [];
        try
        {
            while (!cancelCond() && Engine.Time.Now < deadline && !HasReturned())
            {
                handshakes.AddRange(TakeCallers(cancelCond));

                // A frame between two rounds, so that callers who come faster than they are taken cannot hold this one.
                await Wait.Seconds(0, Engine.Time);
            }

            await Task.WhenAll(handshakes);
        }
        finally
        {
            if (--waitsForReturn == 0)
            {
                lost = null;
            }
        }

        bool HasReturned() => peer is { HasEnded: false } current && current != waitedFor;
    }

    /// <summary>
    /// The client's connect and handshake. It never fails: <see cref="IsConnect"/> tells whether there is a link, and the
    /// outcome why not. A host that closes the connection, or that speaks another version, is given up on at once.
    /// </summary>
    public async Task<ConnectOutcome> ConnectServer(string host, int port)
    {
        StopDiscover();
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        var server = new PeerConnection(socket);
        ReplacePeer(server);
        if (!await Connect(socket, host, port))
        {
            DropUnlessValidated(server);
            return ConnectOutcome.Unanswered;
        }

        await server.Send(Greeting);
        server.StartReading(message => ProcRecvData(server, message));
        await Wait.Until(
            () => server.IsValidated || server != peer || server.HasEnded || server.OtherVersion is not null,
            HandshakeSeconds,
            Engine.Time);
        if (!DropUnlessValidated(server))
        {
            return server.IsValidated ? ConnectOutcome.Linked : ConnectOutcome.Unanswered;
        }

        if (server.OtherVersion is not null)
        {
            return ConnectOutcome.OtherVersion;
        }

        Log.Info(server.HasEnded ? "The host closed the connection before it greeted." : "连接超时");
        return ConnectOutcome.Unanswered;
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

    /// <summary>Takes up the callers that wait, each of which greets or goes on its own. Yields their handshakes.</summary>
    private List<Task> TakeCallers(Func<bool> isCancelled)
    {
        List<Task> handshakes = [];
        for (int taken = 0; taken < MostCallers && listener is { HasWaitingClient: true }; taken++)
        {
            if (listener.Accept() is not { } caller)
            {
                continue;
            }

            if (callers.Count == MostCallers)
            {
                Drop(callers[0]);
            }

            callers.Add(caller);
            caller.StartReading(message => ProcRecvData(caller, message));
            handshakes.Add(AwaitGreeting(caller, isCancelled));
        }

        return handshakes;
    }

    private async Task AwaitGreeting(PeerConnection caller, Func<bool> isCancelled)
    {
        await Wait.Until(() => !callers.Contains(caller) || caller.HasEnded || isCancelled(), HandshakeSeconds, Engine.Time);
        Drop(caller);
    }

    /// <summary>Closes a caller, unless it has become the client.</summary>
    private void Drop(PeerConnection caller)
    {
        if (callers.Remove(caller))
        {
            caller.Dispose();
        }
    }

    /// <summary>Makes a caller that has greeted the client, or closes it when a client is there already.</summary>
    private bool TakeUp(PeerConnection caller)
    {
        callers.Remove(caller);
        if (!IsClientWanted)
        {
            caller.Dispose();
            return false;
        }

        // Answered before anything else is sent on it, since the client reads nothing ahead of the answer.
        caller.Send(Greeting).Detach();
        ReplacePeer(caller);
        announcer?.Dispose();
        announcer = null;
        LinkModeHeartBeatDetect.Instance.startDetect = true;
        return true;
    }

    /// <summary>Answers a caller that speaks another version, so that it can tell its player why, and closes it.</summary>
    private async Task AnswerAndDrop(PeerConnection caller)
    {
        callers.Remove(caller);
        await caller.Send(Greeting);
        caller.Dispose();
    }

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
