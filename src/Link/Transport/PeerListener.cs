using System.Net;
using System.Net.Sockets;

namespace Kelvoranthe.Link.Transport;

/// <summary>The host's listening socket. Clients wait in its backlog, unanswered, until they are asked for.</summary>
internal sealed class PeerListener : IDisposable
{
    private const int FirstPort = 1024;
    private const int Backlog = 10;

    private readonly TcpListener listener;

    private PeerListener(TcpListener listener) => this.listener = listener;

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public bool HasWaitingClient => listener.Pending();

    /// <summary>Listens on the first free port; none if there is none.</summary>
    public static PeerListener? Open()
    {
        for (int port = FirstPort; port <= IPEndPoint.MaxPort; port++)
        {
            var listener = new TcpListener(IPAddress.Any, port);
            try
            {
                listener.Start(Backlog);
                listener.Server.Blocking = false;
                return new PeerListener(listener);
            }
            catch (SocketException)
            {
                listener.Dispose();
            }
        }

        return null;
    }

    /// <summary>The client that has waited longest; none if it has gone meanwhile. Never blocks.</summary>
    public PeerConnection? Accept()
    {
        try
        {
            return new PeerConnection(listener.AcceptSocket());
        }
        catch (SocketException)
        {
            return null;
        }
    }

    public void Dispose() => listener.Dispose();
}
