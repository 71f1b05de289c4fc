using System.Net;
using System.Net.Sockets;

namespace Kelvoranthe.Link.Tests;

/// <summary>A listening socket for the game to connect to.</summary>
internal sealed class RawHost : IDisposable
{
    private readonly TcpListener listener;
    private readonly TestGame game;

    /// <param name="address">One of this machine's loopback addresses.</param>
    public RawHost(TestGame game, string address = "127.0.0.1")
    {
        this.game = game;
        listener = new TcpListener(IPAddress.Parse(address), 0);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public int Port { get; }

    /// <summary>Takes the game's connection and its greeting, and answers.</summary>
    public RawPeer Accept(string answer = RawPeer.Greeting)
    {
        game.AwaitWire(listener.Pending);
        var peer = new RawPeer(game, listener.AcceptSocket());
        Assert.StartsWith("""{"Ver":2,"UserId":""", peer.Expect(""","Type":10}"""));
        peer.Send(answer);
        return peer;
    }

    public void Dispose() => listener.Dispose();
}
