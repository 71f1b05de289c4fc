using System.Net;
using System.Net.Sockets;
using System.Text;
using Kelvoranthe.Link.Messages;

namespace Kelvoranthe.Link.Tests;

/// <summary>The other end of a link as another program would be: a bare socket and literal text.</summary>
internal sealed class RawPeer(TestGame game, Socket socket) : IDisposable
{
    public const string Greeting = """{"Ver":2,"UserId":0,"Type":10}""";
    public const string HeartBeat = """{"Type":11}""";
    public const string EndLink = """{"Type":12}""";

    private string unread = "";

    /// <summary>Whether the game has closed the connection.</summary>
    public bool IsCutOff
    {
        get
        {
            Drain();
            return socket.Poll(0, SelectMode.SelectRead) && socket.Available == 0;
        }
    }

    /// <param name="receiveBufferBytes">Small, for a peer that takes in little of what is sent to it unread.</param>
    public static RawPeer Connect(TestGame game, int port, int? receiveBufferBytes = null)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        if (receiveBufferBytes is { } bytes)
        {
            socket.ReceiveBufferSize = bytes;
        }

        socket.Connect(IPAddress.Loopback, port);
        return new RawPeer(game, socket);
    }

    /// <summary>Sends a datagram to where the game listens for hosts, from one of this machine's loopback addresses.</summary>
    public static void Announce(string text, string from = "127.0.0.1")
    {
        using var sender = new UdpClient(new IPEndPoint(IPAddress.Parse(from), 0));
        sender.Send(Encoding.UTF8.GetBytes(text), new IPEndPoint(IPAddress.Loopback, TestGame.DiscoveryPort));
    }

    public void Send(string text) => Send(Encoding.UTF8.GetBytes(text));

    public void Send(byte[] bytes) => socket.Send(bytes);

    /// <summary>Sends, and returns when the game has taken all of it in and run a frame on it.</summary>
    /// <param name="mark">A kind that nothing listens for in the scene, which marks the end; a combo outside play.</param>
    public void Deliver(string text, LinkModeDataType mark = LinkModeDataType.SyncCombo)
    {
        using var marked = new ManualResetEventSlim();
        LinkModeNetworkManager.GetInstance().RegisterAction(mark, _ => marked.Set());
        Send(text + $$"""{"Type":{{(int)mark}}}""");
        game.AwaitWire(() => marked.IsSet, $"the delivery of {text[..Math.Min(text.Length, 80)]}");
        game.Step();
    }

    /// <summary>Whether this text has come, without waiting for it.</summary>
    public bool HasHeard(string text) => Drain().Contains(text, StringComparison.Ordinal);

    /// <summary>Waits for this text and gives what came before it, heartbeats aside.</summary>
    public string Expect(string text) => ExpectAfterAll(text).Replace(HeartBeat, "", StringComparison.Ordinal);

    /// <summary>Waits for this text and gives everything that came before it.</summary>
    public string ExpectAfterAll(string text)
    {
        game.AwaitWire(() => Drain().Contains(text, StringComparison.Ordinal), $"{text} after {unread}");
        int at = unread.IndexOf(text, StringComparison.Ordinal);
        string before = unread[..at];
        unread = unread[(at + text.Length)..];
        return before;
    }

    /// <summary>Everything that the game has sent since the last look.</summary>
    public string TakeAll()
    {
        LinkModeNetworkManager.GetInstance().SendLinkModeData(new LinkModeData { Type = (LinkModeDataType)99 }).Detach();
        const string mark = """{"Type":99}""";
        game.AwaitWire(() => Drain().EndsWith(mark, StringComparison.Ordinal));
        (string all, unread) = (unread[..^mark.Length], "");
        return all;
    }

    public void Dispose() => socket.Dispose();

    private string Drain()
    {
        for (int waiting; (waiting = socket.Available) > 0;)
        {
            byte[] bytes = new byte[waiting];
            unread += Encoding.UTF8.GetString(bytes, 0, socket.Receive(bytes));
        }

        return unread;
    }
}
