/*
 * Makes a HostFinder's UDP socket fail and checks when the finder opens another and when it gives
 * up. The finder gets its sockets from Open, which also queues them, so the test can count them
 * and send refusals through the latest. Refuse provokes the errors in real time, while the pause
 * before reopening is measured on the game's clock.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Kelvoranthe.Link.Discovery;

namespace Kelvoranthe.Link.Tests;

public sealed class HostFinderTests : IDisposable
{
    // Asks the system to tell an unconnected socket of the refusals that come back for what it sent.
    private const int IpLevel = 0;
    private const int ReceiveErrors = 11;

    /// <summary>
    /// A port that was free a moment ago and has been closed again, so a datagram sent there is
    /// refused.
    /// </summary>
    private static readonly IPEndPoint Nowhere = ClosedEndPoint();

    private readonly TestGame game = new();
    private readonly ConcurrentQueue<UdpClient> opened = new();

    public void Dispose()
    {
        game.Dispose();
        foreach (UdpClient socket in opened)
        {
            socket.Dispose();
        }
    }

    /// <summary>
    /// The numbers are the sockets opened in all, the first included, and whether the finder still
    /// hears at the end. With three bursts, the first two each lead to a new socket and the third
    /// to giving up, which makes three.
    /// </summary>
    [Theory]
    [InlineData("now and then", 1, true)]
    [InlineData("in a burst once", 2, true)]
    [InlineData("in a burst, while another program takes its port", 1, false)]
    [InlineData("in a burst each time it is opened", 3, false)]
    public void A_socket_that_fails_in_a_burst_is_opened_again_after_a_pause_until_that_cannot_help(
        string fails, int opens, bool hears)
    {
        using var finder = new HostFinder(Open);
        using var squatter = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        if (fails == "now and then")
        {
            // Ten errors 150 ms apart are too sparse to count as a burst: they are logged, and the
            // first socket stays.
            Task refusals = Refuse(Current(), times: 10, pauseMilliseconds: 150);
            game.RunUntilOnWire(() => refusals.IsCompleted, 10);
            Assert.True(game.Logged("Listening for hosts met an error and goes on"));
        }

        int bursts = fails == "now and then" ? 0 : fails == "in a burst each time it is opened" ? 3 : 1;
        for (int burst = 1; burst <= bursts; burst++)
        {
            Refuse(Current(), times: 500, pauseMilliseconds: 2).Detach();
            game.AwaitWire(() => game.Log.Count(line => line.Contains("Listening for hosts starts again")
                || line.Contains("Listening for hosts has stopped")) == burst);
            if (fails == "in a burst, while another program takes its port")
            {
                // The finder has let go of the port for its pause, so the squatter can bind it and
                // the reopening must fail.
                squatter.Bind(new IPEndPoint(IPAddress.Any, TestGame.DiscoveryPort));
            }

            double brokenAt = game.Host.Now;
            game.RunUntilOnWire(() => opened.Count > burst || finder.IsDeaf, 1.5);
            if (!finder.IsDeaf)
            {
                // The new socket comes about one second of game time after the break.
                Assert.InRange(game.Host.Now - brokenAt, 0.99, 1.2);
            }
        }

        Assert.Equal((opens, !hears), (opened.Count, finder.IsDeaf));
        if (hears)
        {
            // A real announcement proves that the last socket works, not merely that it is open.
            RawPeer.Announce("""{"IP":"127.0.0.1","Port":1,"UserId":1}""");
            game.AwaitWire(() => finder.Hosts.Count == 1);
        }
    }

    /// <summary>Sends where nobody listens, so that each refusal fails the socket's next receive.</summary>
    private static Task Refuse(UdpClient socket, int times, int pauseMilliseconds) => Task.Run(() =>
    {
        for (int i = 0; i < times; i++)
        {
            try
            {
                socket.Send([1], Nowhere);
            }
            catch (ObjectDisposedException)
            {
                // The finder has closed this socket, so there is nothing left to refuse.
                return;
            }
            catch (SocketException)
            {
                // A send may meet the last refusal before the receive does.
            }

            Thread.Sleep(pauseMilliseconds);
        }
    });

    private static IPEndPoint ClosedEndPoint()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return (IPEndPoint)probe.Client.LocalEndPoint!;
    }

    private UdpClient Open()
    {
        var socket = new UdpClient(new IPEndPoint(IPAddress.Any, TestGame.DiscoveryPort));
        socket.Client.SetRawSocketOption(IpLevel, ReceiveErrors, BitConverter.GetBytes(1));
        // Kept for Dispose as well, which closes whatever the finder has not.
        opened.Enqueue(socket);
        return socket;
    }

    private UdpClient Current() => opened.Last();
}
