using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Kelvoranthe.Core;
using Kelvoranthe.Link.Transport;

namespace Kelvoranthe.Link.Discovery;

/// <summary>
/// Listens until it is disposed, and keeps the hosts in the order first heard, each as it was last heard. Its socket
/// thread only decodes: the list belongs to the main thread, which takes each announcement at the start of a frame. A
/// socket that keeps failing is closed and opened again after a pause; one that cannot be opened, or that fails again
/// and again, ends the listening, which <see cref="IsDeaf"/> tells.
/// </summary>
public sealed class HostFinder : IDisposable
{
    // More than any one network has at once; a sender that makes up hosts fills no more than this.
    private const int MostHosts = 32;

    // A host announces itself once a second. Announcements beyond these, between two frames, are passed over.
    private const int MostWaitingAnnouncements = 4 * MostHosts;

    // Errors within a span, such as refusals that come back for earlier sends, after which the socket is given up. The
    // span is also the least time between two lines of the log about errors that are passed over.
    private const int MostErrors = 8;

    // Before a socket that was given up is opened again, on the host's clock.
    private const double ReopenSeconds = 1;

    // A socket that lasts this long before it fails again was sound meanwhile, and its failure starts the count afresh.
    private const double SoundSeconds = 30;

    // Sockets given up one soon after another, after which listening ends.
    private const int MostFailuresInARow = 3;

    private static readonly TimeSpan LongestSilence = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan ErrorSpan = TimeSpan.FromSeconds(1);

    private readonly IHost clock = Engine.Host;
    private readonly OrderedDictionary<string, (DiscoverInfo Host, DateTimeOffset LastHeard)> heard = [];
    private readonly Func<UdpClient> open;
    private UdpClient? receiver;
    private double openedAt;
    private int failuresInARow;
    private volatile bool isClosed;
    private int waitingAnnouncements;
    private int isFlooded;

    /// <param name="open">Makes the socket that hears the announcements, or fails as the system does.</param>
    public HostFinder(Func<UdpClient> open)
    {
        this.open = open;
        OpenSocket();
    }

    public IReadOnlyList<DiscoverInfo> Hosts => [.. heard.Values.Select(entry => entry.Host)];

    /// <summary>Whether listening has ended, as its socket could not be opened or kept failing. No host is heard then.</summary>
    public bool IsDeaf { get; private set; }

    /// <summary>Listens where hosts announce themselves.</summary>
    public static HostFinder Open() =>
        new(() => new UdpClient(new IPEndPoint(IPAddress.Any, GameConfiguration.Current.DiscoveryPort)));

    public void ForgetSilentHosts()
    {
        for (int i = heard.Count - 1; i >= 0; i--)
        {
            if (heard.GetAt(i).Value.LastHeard + LongestSilence < clock.UtcNow)
            {
                heard.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        isClosed = true;
        receiver?.Dispose();
    }

    private void OpenSocket()
    {
        UdpClient socket;
        try
        {
            socket = open();
        }
        catch (SocketException error)
        {
            Log.Warning($"Cannot listen for hosts: {error.Message}");
            IsDeaf = true;
            return;
        }

        (receiver, openedAt) = (socket, Engine.Time.Now);
        Task.Run(() => Listen(socket)).Detach();
    }

    /// <summary>On the main thread, for a socket that its thread has given up.</summary>
    private async Task Reopen(UdpClient failed, SocketException error)
    {
        failed.Dispose();
        if (isClosed)
        {
            return;
        }

        failuresInARow = Engine.Time.Now - openedAt < SoundSeconds ? failuresInARow + 1 : 1;
        if (failuresInARow >= MostFailuresInARow)
        {
            Log.Warning($"Listening for hosts has stopped, as its socket keeps failing: {error.Message}");
            IsDeaf = true;
            return;
        }

        Log.Warning($"Listening for hosts starts again in {ReopenSeconds} s, as its socket keeps failing: {error.Message}");
        await Wait.Seconds(ReopenSeconds, Engine.Time);
        if (!isClosed)
        {
            OpenSocket();
        }
    }

    private async Task Listen(UdpClient socket)
    {
        var errors = new Queue<long>();
        long loggedAt = 0;
        while (await Receive(socket) is { } received)
        {
            if (received.Error is not { } error)
            {
                Take(received.Datagram);
                continue;
            }

            // One error of the network now and then is passed over; only a socket that fails again and again is given up.
            long now = Stopwatch.GetTimestamp();
            errors.Enqueue(now);
            if (errors.Count > MostErrors)
            {
                errors.Dequeue();
            }

            if (errors.Count == MostErrors && Stopwatch.GetElapsedTime(errors.Peek(), now) < ErrorSpan)
            {
                Engine.MainContext.Post(_ => Reopen(socket, error).Detach(), null);
                return;
            }

            if (loggedAt == 0 || Stopwatch.GetElapsedTime(loggedAt, now) >= ErrorSpan)
            {
                loggedAt = now;
                Log.Warning($"Listening for hosts met an error and goes on: {error.Message}");
            }
        }
    }

    private void Take(UdpReceiveResult datagram)
    {
        // Anyone can announce anyone: only a host that speaks for itself, of a port that it can have, is believed.
        string sender = datagram.RemoteEndPoint.Address.ToString();
        if (Wire.Decode<DiscoverInfo?>(datagram.Buffer) is { HasPort: true } host && host.IP == sender)
        {
            Post(sender, host);
        }
    }

    private void Post(string address, DiscoverInfo host)
    {
        if (Interlocked.Increment(ref waitingAnnouncements) > MostWaitingAnnouncements)
        {
            Interlocked.Decrement(ref waitingAnnouncements);
            if (Interlocked.Exchange(ref isFlooded, 1) == 0)
            {
                Log.Warning("Announcements come faster than they are taken in; those beyond the limit are passed over.");
            }

            return;
        }

        Engine.MainContext.Post(
            _ =>
            {
                Interlocked.Decrement(ref waitingAnnouncements);
                Hear(address, host);
            },
            null);
    }

    private void Hear(string address, DiscoverInfo host)
    {
        // A host that has started again on another port replaces itself, in its place in the list.
        if (!isClosed && (heard.Count < MostHosts || heard.ContainsKey(address)))
        {
            heard[address] = (host, clock.UtcNow);
        }
    }

    /// <summary>None once the finder is closed.</summary>
    private async Task<(UdpReceiveResult Datagram, SocketException? Error)?> Receive(UdpClient socket)
    {
        try
        {
            return (await socket.ReceiveAsync(), null);
        }
        catch (Exception error) when (IsClosedUnder(error) || (error.IsSocketError() && isClosed))
        {
            return null;
        }
        catch (SocketException error)
        {
            return (default, error);
        }
    }

    // Closing is how listening ends; a disposed socket that this did not close is a fault.
    private bool IsClosedUnder(Exception error) => error is ObjectDisposedException && isClosed;
}
