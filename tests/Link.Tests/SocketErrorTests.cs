/*
 * Checks which exceptions IsSocketError takes for failures of the network: refused and reset
 * connections, but not misuse, cancellation or a bad argument. Each row's name goes to Meet, which
 * provokes the exception or, for the reset, builds it, and the verdict is compared with the row's
 * flag. A new row needs an arm of the same name in Meet, which throws for names it does not know.
 */
using System.Net;
using System.Net.Sockets;
using Kelvoranthe.Link.Transport;

namespace Kelvoranthe.Link.Tests;

public class SocketErrorTests
{
    public static TheoryData<string, bool> Failures => new()
    {
        { "a refused connection", true },
        { "a reset connection", true },
        { "a socket used after it was disposed", false },
        { "a cancelled receive", false },
        { "a port out of range", false },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Only_the_networks_failures_are_socket_errors(string failure, bool isSocketError) =>
        Assert.Equal(isSocketError, Meet(failure).IsSocketError());

    private static Exception Meet(string failure)
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        return failure switch
        {
            "a refused connection" => Record.Exception(() => socket.Connect(IPAddress.Loopback, ClosedPort()))!,
            "a reset connection" => new SocketException((int)SocketError.ConnectionReset),
            "a socket used after it was disposed" => Record.Exception(() =>
            {
                // Disposed first, so that Send throws ObjectDisposedException before it reaches
                // the network.
                socket.Dispose();
                socket.Send([1]);
            })!,
            "a cancelled receive" => Record.Exception(() =>
                socket.ReceiveAsync(new byte[1], new CancellationToken(true)).AsTask().GetAwaiter().GetResult())!,
            "a port out of range" => Record.Exception(() => socket.Connect(IPAddress.Loopback, IPEndPoint.MaxPort + 1))!,
            _ => throw new ArgumentOutOfRangeException(nameof(failure)),
        };
    }

    // A port that was free a moment ago, and that nobody listens on.
    private static int ClosedPort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // The port is read before the listener closes on return, which is what makes a later
        // connect be refused.
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
