using System.Net.Sockets;
using Kelvoranthe.Link.Messages;

namespace Kelvoranthe.Link.Transport;

/// <summary>One TCP connection, as messages. It has a framer of its own, so half an object never outlives it.</summary>
internal sealed class PeerConnection(Socket socket) : IDisposable
{
    private const int ReadBytes = 4096;

    private readonly Lock sendOrder = new();
    private Task lastSend = Task.CompletedTask;
    private Task? reading;
    private volatile bool isClosed;

    /// <summary>Whether the other end has shown that it speaks this version.</summary>
    public bool IsValidated { get => Volatile.Read(ref field); set => Volatile.Write(ref field, value); }

    /// <summary>Whether reading has stopped, because either end closed the connection.</summary>
    public bool HasEnded => reading is { IsCompleted: true };

    /// <summary>Hands on each message in order, on a socket thread.</summary>
    public void StartReading(Action<LinkModeData> received)
    {
        var framer = new JsonFramer(bytes =>
        {
            if (Wire.Decode<LinkModeData>(bytes) is { } message)
            {
                received(message);
            }
        });
        reading = Task.Run(async () =>
        {
            byte[] buffer = new byte[ReadBytes];
            while (await Read(buffer) is var count and > 0)
            {
                framer.Take(buffer.AsSpan(0, count));
            }
        });
        reading.Detach();
    }

    /// <summary>Any thread may send; messages go out whole and in the order of the calls. Yields whether this one did.</summary>
    public Task<bool> Send(LinkModeData message)
    {
        byte[] bytes = Wire.Encode(message);
        lock (sendOrder)
        {
            Task<bool> send = SendAfter(lastSend, bytes);
            lastSend = send;
            return send;
        }
    }

    public void Dispose()
    {
        isClosed = true;
        try
        {
            if (socket.Connected)
            {
                socket.Shutdown(SocketShutdown.Both);
            }
        }
        catch (SocketException error)
        {
            Log.Info($"The link was already down: {error.Message}");
        }

        socket.Dispose();
    }

    private async Task<int> Read(byte[] buffer)
    {
        try
        {
            return await socket.ReceiveAsync(buffer);
        }
        catch (Exception error) when (error.IsSocketError() || IsClosedUnder(error))
        {
            return 0;
        }
    }

    private async Task<bool> SendAfter(Task previous, ReadOnlyMemory<byte> bytes)
    {
        await previous.ConfigureAwait(false);
        try
        {
            // Combos are a few bytes each and must not wait for company.
            socket.NoDelay = true;
            while (!bytes.IsEmpty)
            {
                bytes = bytes[await socket.SendAsync(bytes).ConfigureAwait(false)..];
            }

            return true;
        }
        catch (Exception error) when (error.IsSocketError() || IsClosedUnder(error))
        {
            return false;
        }
    }

    // Closing is how reading and sending on another thread end; a disposed socket that this did not close is a fault.
    private bool IsClosedUnder(Exception error) => error is ObjectDisposedException && isClosed;
}
