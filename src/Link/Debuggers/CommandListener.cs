using System.Diagnostics.CodeAnalysis;
using System.Net;
using System.Net.Sockets;
using System.Threading.Channels;
using Kelvoranthe.Link.Transport;

namespace Kelvoranthe.Link.Debuggers;

/// <summary>Accepts any number of connections on socket threads, and queues their commands for the main thread.</summary>
internal sealed class CommandListener : IDisposable
{
    public const int Port = 51400;

    private const int Backlog = 10;
    private const int BufferSize = 409_600;

    // A sender that is this far ahead is not read until the game has caught up.
    private const int MostQueuedCommands = 16;

    private readonly TcpListener socketServer = new(IPAddress.Any, Port);
    private readonly Channel<string> commands = Channel.CreateBounded<string>(MostQueuedCommands);
    private readonly CancellationTokenSource closing = new();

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

    public bool TryTake([NotNullWhen(true)] out string? command) => commands.Reader.TryRead(out command);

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
                Read(await socketServer.AcceptSocketAsync(closing.Token)).Detach();
            }
            catch (Exception error) when (error.IsSocketError() || error is InvalidOperationException)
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
        var framer = new CommandFramer();
        byte[] buffer = new byte[BufferSize];
        try
        {
            while (await workSocket.ReceiveAsync(buffer, closing.Token) is > 0 and int count)
            {
                foreach (string command in framer.Append(buffer.AsSpan(0, count)))
                {
                    await commands.Writer.WriteAsync(command, closing.Token);
                }
            }
        }
        catch (Exception error) when (error.IsSocketError() || error is InvalidDataException)
        {
            Log.Warning($"The chart debugger closed a connection: {error.Message}");
        }
    }
}
