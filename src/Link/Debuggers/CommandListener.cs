using System.Diagnostics.CodeAnalysis;
using System.Net;
using System.Net.Sockets;
using System.Threading.Channels;
using Kelvoranthe.Link.Transport;

namespace Kelvoranthe.Link.Debuggers;

/// <summary>Accepts a few connections at once on socket threads, and queues their commands for the main thread.</summary>
internal sealed class CommandListener : IDisposable
{
    public const int Port = 51400;

    private const int Backlog = 10;
    private const int BufferSize = 409_600;

    // A sender that is this far ahead is not read until the game has caught up.
    private const int MostQueuedCommands = 2;

    // An author's tool needs one; a further one is closed at once.
    private const int MostConnections = 4;

    // What every connection's commands hold together, unfinished, queued or being carried out. It has room for an unfinished
    // command of the longest kind on every connection, so that connections that stall halfway cannot keep out the others.
    private const long MostHeldBytes = (long)MostConnections * CommandFramer.MostCommandBytes;

    private readonly TcpListener socketServer = new(IPAddress.Any, Port);
    private readonly Channel<DebugCommand> commands = Channel.CreateBounded<DebugCommand>(MostQueuedCommands);
    private readonly CommandBudget budget = new(MostHeldBytes);
    private readonly CancellationTokenSource closing = new();
    private int connections;

    /// <summary>False while another program holds the port.</summary>
    public bool TryStart()
    {
        try
        {
            socketServer.Start(Backlog);
        }
        catch (SocketException)
        {
            return false;
        }

        Task.Run(Accept).Detach();
        return true;
    }

    /// <summary>The caller disposes the command once it has been carried out.</summary>
    public bool TryTake([NotNullWhen(true)] out DebugCommand? command) => commands.Reader.TryRead(out command);

    /// <summary>Frees the port at once, and ends every connection.</summary>
    public void Dispose()
    {
        closing.Cancel();
        socketServer.Dispose();
    }

    private async Task Accept()
    {
        while (!closing.IsCancellationRequested)
        {
            try
            {
                Socket connection = await socketServer.AcceptSocketAsync(closing.Token);
                if (Interlocked.Increment(ref connections) > MostConnections)
                {
                    Interlocked.Decrement(ref connections);
                    connection.Dispose();
                    continue;
                }

                Read(connection).Detach();
            }
            catch (Exception error)
                when (error.IsSocketError() || error is InvalidOperationException && closing.IsCancellationRequested)
            {
                // Closing makes an accept fail in several ways, and then this wait ends the loop.
                await Task.Delay(TimeSpan.FromSeconds(1), closing.Token);
                Log.Warning($"The chart debugger could not accept a connection: {error.Message}");
            }
        }
    }

    private async Task Read(Socket connection)
    {
        using Socket workSocket = connection;
        using var framer = new CommandFramer(budget);
        byte[] buffer = new byte[BufferSize];
        try
        {
            while (await workSocket.ReceiveAsync(buffer, closing.Token) is > 0 and int count)
            {
                foreach (DebugCommand command in await framer.Append(buffer.AsMemory(0, count), closing.Token))
                {
                    await commands.Writer.WriteAsync(command, closing.Token);
                }
            }
        }
        catch (Exception error) when (error.IsSocketError() || error is InvalidDataException)
        {
            Log.Warning($"The chart debugger closed a connection: {error.Message}");
        }
        finally
        {
            Interlocked.Decrement(ref connections);
        }
    }
}
