using System.Net.Sockets;
using Kelvoranthe.Link.Messages;

namespace Kelvoranthe.Link.Transport;

/// <summary>
/// One TCP connection, as messages. It has a framer of its own, so half an object never outlives it. Its socket thread
/// only reads and decodes: each message is handed on at the start of a frame. A peer that sends faster than the frames
/// take its messages in, or that stops taking in what is sent to it, is cut off.
/// </summary>
internal sealed class PeerConnection(Socket socket) : IDisposable
{
    private const int ReadBytes = 4096;

    // Far more than a peer says between two frames, even long ones: a heartbeat a second and a combo a hit.
    private const int MostWaitingMessages = 1024;
    private const long MostWaitingBytes = 4L * JsonFramer.LongestObjectBytes;

    // Far more than this device says in the time that a send may take.
    private const int MostQueuedSends = 1024;

    // As long as the watchdog waits for a word from the peer.
    private const double SendSeconds = 5;

    private readonly Lock sendOrder = new();
    private Task lastSend = Task.CompletedTask;
    private int queuedSends;
    private int waitingMessages;
    private long waitingBytes;
    private int isCutOff;
    private volatile bool isClosed;

    /// <summary>Whether the other end has shown that it speaks this version.</summary>
    public bool IsValidated { get => Volatile.Read(ref field); set => Volatile.Write(ref field, value); }

    /// <summary>The version that the other end said it speaks, where that is not this device's.</summary>
    public int? OtherVersion { get; set; }

    /// <summary>
    /// Whether reading has stopped, because either end closed the connection. It is set on the main thread after every
    /// message that came before the end has been handed on.
    /// </summary>
    public bool HasEnded { get; private set; }

    private bool IsCutOff => Volatile.Read(ref isCutOff) != 0;

    /// <summary>Hands on each message in order, on the main thread at the start of a frame.</summary>
    public void StartReading(Action<LinkModeData> received)
    {
        var framer = new JsonFramer(bytes =>
        {
            if (Wire.Decode<LinkModeData>(bytes) is { } message)
            {
                Post(message, bytes.Length, received);
            }
        });
        Task.Run(async () =>
        {
            byte[] buffer = new byte[ReadBytes];
            while (!IsCutOff && await Read(buffer) is var count and > 0)
            {
                framer.Take(buffer.AsSpan(0, count));
            }

            Engine.MainContext.Post(_ => HasEnded = true, null);
        }).Detach();
    }

    /// <summary>Any thread may send; messages go out whole and in the order of the calls. Yields whether this one did.</summary>
    public Task<bool> Send(LinkModeData message)
    {
        byte[] bytes = Wire.Encode(message);
        Task<bool> send;
        lock (sendOrder)
        {
            if (Interlocked.Increment(ref queuedSends) > MostQueuedSends)
            {
                Interlocked.Decrement(ref queuedSends);
                CutOff("messages to the peer pile up unsent");
                return Task.FromResult(false);
            }

            send = SendAfter(lastSend, bytes);
            lastSend = send;
        }

        Engine.MainContext.Post(_ => Watch(send).Detach(), null);
        return send;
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

    /// <summary>Closes the connection, with one line to say why, however often it is asked for.</summary>
    private void CutOff(string reason)
    {
        if (Interlocked.Exchange(ref isCutOff, 1) == 0)
        {
            Log.Warning($"Cut off the link, since {reason}.");
            Dispose();
        }
    }

    private void Post(LinkModeData message, int bytes, Action<LinkModeData> received)
    {
        if (Interlocked.Increment(ref waitingMessages) > MostWaitingMessages
            || Interlocked.Add(ref waitingBytes, bytes) > MostWaitingBytes)
        {
            CutOff("the peer sends faster than its messages are taken in");
        }

        if (IsCutOff)
        {
            return;
        }

        Engine.MainContext.Post(
            _ =>
            {
                Interlocked.Decrement(ref waitingMessages);
                Interlocked.Add(ref waitingBytes, -bytes);
                if (!IsCutOff)
                {
                    received(message);
                }
            },
            null);
    }

    // On the host's clock, as the link outlives scenes.
    private async Task Watch(Task<bool> send)
    {
        if (!await Wait.Until(() => send.IsCompleted, SendSeconds, Engine.Time))
        {
            CutOff($"a message to the peer has waited {SendSeconds} s to go out");
        }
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
        try
        {
            // Only for the order: an earlier send's failure is reported by the one who sent it, and does not end this one.
            await previous.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);

            // Combos are a few bytes each and must not wait for company.
            socket.NoDelay = true;
            while (!bytes.IsEmpty && !IsCutOff)
            {
                bytes = bytes[await socket.SendAsync(bytes).ConfigureAwait(false)..];
            }

            return bytes.IsEmpty;
        }
        catch (Exception error) when (error.IsSocketError() || IsClosedUnder(error))
        {
            return false;
        }
        finally
        {
            Interlocked.Decrement(ref queuedSends);
        }
    }

    // Closing is how reading and sending on another thread end; a disposed socket that this did not close is a fault.
    private bool IsClosedUnder(Exception error) => error is ObjectDisposedException && isClosed;
}
