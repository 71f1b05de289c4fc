using System.Net;
using System.Net.Sockets;
using Kelvoranthe.Core;
using Kelvoranthe.Link.Transport;

namespace Kelvoranthe.Link.Discovery;

/// <summary>Listens until it is disposed, and keeps the hosts in the order first heard, one to an address.</summary>
internal sealed class HostFinder : IDisposable
{
    private static readonly TimeSpan LongestSilence = TimeSpan.FromSeconds(5);

    private readonly IHost clock = Engine.Host;
    private readonly Lock gate = new();
    private readonly OrderedDictionary<string, (DiscoverInfo Host, DateTimeOffset LastHeard)> heard = [];
    private readonly UdpClient receiver;

    private HostFinder(UdpClient receiver)
    {
        this.receiver = receiver;
        Task.Run(Listen).Detach();
    }

    public IReadOnlyList<DiscoverInfo> Hosts
    {
        get
        {
            lock (gate)
            {
                return [.. heard.Values.Select(entry => entry.Host)];
            }
        }
    }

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
        lock (gate)
        {
            for (int i = heard.Count - 1; i >= 0; i--)
            {
                if (heard.GetAt(i).Value.LastHeard + LongestSilence < clock.UtcNow)
                {
                    heard.RemoveAt(i);
                }
            }
        }
    }

    public void Dispose() => receiver.Dispose();

    private async Task Listen()
    {
        while (await Receive() is { } datagram)
        {
            if (Wire.Decode<DiscoverInfo?>(datagram) is { IP: { } address } host)
            {
                lock (gate)
                {
                    heard[address] = (heard.TryGetValue(address, out var known) ? known.Host : host, clock.UtcNow);
                }
            }
        }
    }

    private async Task<byte[]?> Receive()
    {
        try
        {
            return (await receiver.ReceiveAsync()).Buffer;
        }
        catch (Exception error) when (error.IsSocketError())
        {
            return null;
        }
    }
}
