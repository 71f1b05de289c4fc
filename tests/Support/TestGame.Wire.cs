using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.CompilerServices;

namespace Kelvoranthe.Tests.Support;

// Sockets work in real time and the game does not, so game time is held still while bytes are on their way.
public sealed partial class TestGame
{
    private const double HeldFrameSeconds = 1e-7;

    private static readonly TimeSpan LongestWireWait = TimeSpan.FromMinutes(1);

    /// <summary>Where the current or next game announces and listens, out of earshot of every other test.</summary>
    public static ushort DiscoveryPort { get; set; } = FreeUdpPort();

    /// <summary>Runs frames in which next to no game time passes, until something that hangs on a socket has happened.</summary>
    public void AwaitWire(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string what = "")
    {
        for (long began = Stopwatch.GetTimestamp(); !condition(); Host.Step(HeldFrameSeconds))
        {
            if (Stopwatch.GetElapsedTime(began) > LongestWireWait)
            {
                throw new TimeoutException($"Waited in vain for {what}.\nOn screen: {string.Join(" | ", Texts)}\n{LogTail()}");
            }

            Thread.Sleep(1);
        }
    }

    private static ushort FreeUdpPort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return (ushort)((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }
}
