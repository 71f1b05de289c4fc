using System.Net;
using System.Net.Sockets;
using Kelvoranthe.Core;
using Kelvoranthe.Link.Transport;

namespace Kelvoranthe.Link.Discovery;

/// <summary>Tells the local network of a host, once a second, until it is disposed.</summary>
internal sealed class HostAnnouncer : IDisposable
{
    private readonly PeriodicTimer timer = new(TimeSpan.FromSeconds(1));

    public HostAnnouncer(DiscoverInfo host)
    {
        IPAddress audience = GameConfiguration.Current.DiscoveryAddress;
        if (host.IP == Addresses.Loopback && audience.Equals(IPAddress.Broadcast))
        {
            // Only another window on this machine can use that address, and without a network no broadcast would reach it.
            audience = IPAddress.Loopback;
        }

        var destination = new IPEndPoint(audience, GameConfiguration.Current.DiscoveryPort);
        Task.Run(() => Announce(Wire.Encode(host), destination)).Detach();
    }

    public void Dispose() => timer.Dispose();

    private static async Task<bool> TrySend(UdpClient sender, byte[] announcement, IPEndPoint audience)
    {
        try
        {
            return await sender.SendAsync(announcement, audience) > 0;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private async Task Announce(byte[] announcement, IPEndPoint audience)
    {
        using var sender = new UdpClient(AddressFamily.InterNetwork) { EnableBroadcast = true };
        do
        {
            await TrySend(sender, announcement, audience);
        }
        while (await timer.WaitForNextTickAsync());
    }
}
