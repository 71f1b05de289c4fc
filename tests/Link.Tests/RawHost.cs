using System.Net;
using System.Net.Sockets;

namespace Kelvoranthe.Link.Tests;

/// <summary>A listening socket for the game to connect to.</summary>
internal sealed class RawHost : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly TestGame game;

    public RawHost(TestGame game)
    {
        this.game = game;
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
