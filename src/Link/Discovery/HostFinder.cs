using System.Net;
using System.Net.Sockets;
using Kelvoranthe.Core;
using Kelvoranthe.Link.Transport;

namespace Kelvoranthe.Link.Discovery;

/// <summary>
/// Listens until it is disposed, and keeps the hosts in the order first heard, each as it was last heard. Its socket
/// thread only decodes: the list belongs to the main thread, which takes each announcement at the start of a frame.
/// </summary>
internal sealed class HostFinder : IDisposable
{
    // More than any one network has at once; a sender that makes up hosts fills no more than this.
    private const int MostHosts = 32;

    // A host announces itself once a second. Announcements beyond these, between two frames, are passed over.
    private const int MostWaitingAnnouncements = 4 * MostHosts;

    // Errors of the socket one after another, with no datagram between them, after which it is given up.
    private const int MostErrorsInARow = 8;

    private static readonly TimeSpan LongestSilence = TimeSpan.FromSeconds(5);

    private readonly IHost clock = Engine.Host;
    private readonly OrderedDictionary<string, (DiscoverInfo Host, DateTimeOffset LastHeard)> heard = [];
    private readonly UdpClient receiver;
    private volatile bool isClosed;
    private int waitingAnnouncements;
    private int isFlooded;

    private HostFinder(UdpClient receiver)
    {
        this.receiver = receiver;
        Task.Run(Listen).Detach();
    }

    public IReadOnlyList<DiscoverInfo> Hosts => [.. heard.Values.Select(entry => entry.Host)];

    /// <summary>None when another program holds the port.</summary>
    public static HostFinder? Open()
    {
        try
        {
            return new HostFinder(new UdpClient(new IPEndPoint(IPAddress.Any, GameConfiguration.Current.DiscoveryPort)));
        }
        catch (SocketException error)
        {
            Log.Warning($"Cannot listen for hosts: {error.Message}");
            return null;
        }
    }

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
        receiver.Dispose();
    }

    private async Task Listen()
    {
        int errorsInARow = 0;
        while (await Receive() is { } received)
        {
            if (received.Error is { } error)
            {
                // One error of the network, such as a refusal that came back for an earlier send, is passed over; only a
                // socket that fails again and again ends the listening.
                if (++errorsInARow >= MostErrorsInARow)
                {
                    Log.Warning($"Listening for hosts has stopped, as its socket keeps failing: {error.Message}");
                    return;
                }

                Log.Warning($"Listening for hosts met an error and goes on: {error.Message}");
                continue;
            }

            errorsInARow = 0;
            UdpReceiveResult datagram = received.Datagram;
            // Anyone can announce anyone: only a host that speaks for itself, of a port that it can have, is believed.
            string sender = datagram.RemoteEndPoint.Address.ToString();
            if (Wire.Decode<DiscoverInfo?>(datagram.Buffer) is { HasPort: true } host && host.IP == sender)
            {
                Post(sender, host);
            }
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
    private async Task<(UdpReceiveResult Datagram, SocketException? Error)?> Receive()
    {
        try
        {
            return (await receiver.ReceiveAsync(), null);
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
