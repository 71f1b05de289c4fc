using System.Net.Sockets;

namespace Kelvoranthe.Link.Transport;

/// <summary>How the network can fail a socket's operation, as opposed to a fault of the game.</summary>
public static class SocketErrors
{
    /// <summary>
    /// Whether the network failed, the other end reset the connection, or a close ended an operation that was under way. A socket
    /// used after it was disposed is none of these.
    /// </summary>
    public static bool IsSocketError(this Exception error) => error is SocketException;
}
