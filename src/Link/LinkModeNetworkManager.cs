using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Backend.Records;
using Kelvoranthe.Link.Messages;
using Kelvoranthe.Link.Transport;

namespace Kelvoranthe.Link;

/// <summary>
/// The link to the other device, for the whole run. It knows nothing of screens. Any thread may send; everything else,
/// the handshake and every message that arrives included, runs on the main thread. This file carries the messages; the
/// other makes and ends the link.
/// </summary>
public sealed partial class LinkModeNetworkManager
{
    public const int NetModVer = 2;

    private static LinkModeNetworkManager? instance;

    private readonly Dictionary<LinkModeDataType, Action<LinkModeData>> actions = [];

    // Senders on any thread read it; only the main thread changes it.
    private volatile PeerConnection? peer;
    private bool heartBeat;

    static LinkModeNetworkManager() => Engine.Stopped += () =>
    {
        instance?.StopServer();
        instance = null;
    };

    private LinkModeNetworkManager()
    {
    }

    /// <summary>Whether a link has been validated. A lost peer leaves it set: silence is for the watchdog to notice.</summary>
    public bool IsConnect { get; private set; }

    /// <summary>The other player, once the backend has said who that is.</summary>
    public UserProfile? AnotherUser { get; private set; }

    private static int OwnUserId => User.UserProfile?.userId ?? 0;

    private static LinkModeValidateData Greeting =>
        new() { Type = LinkModeDataType.Validate, Ver = NetModVer, UserId = OwnUserId };

    public static LinkModeNetworkManager GetInstance() => instance ??= new LinkModeNetworkManager();

    /// <summary>
    /// Sets the one handler of a kind, until another replaces it or <paramref name="lifetime"/> ends. It runs on the main
    /// thread at the start of the frame after the message arrived, and it must not trust the values.
    /// </summary>
    public void RegisterAction(LinkModeDataType kind, Action<LinkModeData> handler, CancellationToken lifetime = default)
    {
        actions[kind] = handler;
        lifetime.Register(() =>
        {
            if (actions.GetValueOrDefault(kind) == handler)
            {
                actions.Remove(kind);
            }
        });
    }

    /// <summary>The same, for a kind whose record is <typeparamref name="T"/>.</summary>
    public void RegisterAction<T>(LinkModeDataType kind, Action<T> handler, CancellationToken lifetime = default)
        where T : LinkModeData => RegisterAction(kind, message => handler((T)message), lifetime);

    /// <summary>
    /// Completes when the message has gone out, or has been dropped for want of a validated connection. It never fails.
    /// </summary>
    /// <remarks>A peer reads nothing before the answer to its greeting, so nothing else may go ahead of it.</remarks>
    public Task SendLinkModeData(LinkModeData record) =>
        peer is { IsValidated: true } validated ? validated.Send(record) : Task.CompletedTask;

    /// <inheritdoc cref="SendLinkModeData(LinkModeData)"/>
    public Task SendLinkModeData(LinkModeDataType kind) => SendLinkModeData(new LinkModeData { Type = kind });

    /// <summary>Whether a heartbeat has arrived since the last call.</summary>
    public bool CheckHeartBeat()
    {
        bool isHeard = heartBeat;
        heartBeat = false;
        return isHeard;
    }

    /// <summary>Takes a message of a connection at the start of a frame.</summary>
    private void ProcRecvData(PeerConnection source, LinkModeData message)
    {
        if (message is LinkModeValidateData greeting)
        {
            ValidateProc(source, greeting);
        }
        else if (source == peer && source.IsValidated)
        {
            Handle(message);
        }
    }

    private void Handle(LinkModeData message)
    {
        if (message.Type == LinkModeDataType.HeartBeat)
        {
            heartBeat = true;
            return;
        }

        if (!actions.TryGetValue(message.Type, out Action<LinkModeData>? handler))
        {
            return;
        }

        try
        {
            handler(message);
        }
        catch (Exception error)
        {
            // Handlers only record what arrived, so a failure is a fault of the game; it costs this message, not the link.
            Faults.Report(error);
        }
    }

    private void ValidateProc(PeerConnection source, LinkModeValidateData greeting)
    {
        // One handshake to a connection, and none to one that has been ended: a late greeting must not revive a link,
        // and a second must not fetch, rename or answer again.
        bool isCaller = callers.Contains(source);
        if (source.IsValidated || (source != peer && !isCaller))
        {
            return;
        }

        if (greeting.Ver != NetModVer)
        {
            PeerValues.Refuse(greeting, $"version {greeting.Ver} of the link, where this device speaks {NetModVer}");
            source.OtherVersion = greeting.Ver;
            if (isCaller)
            {
                AnswerAndDrop(source).Detach();
            }

            return;
        }

        if (isCaller && !TakeUp(source))
        {
            return;
        }

        FetchAnotherUser(source, greeting.UserId).Detach();
        IsConnect = true;
        source.IsValidated = true;
    }

    private async Task FetchAnotherUser(PeerConnection source, int userId)
    {
        if (await PeerProfiles.Fetch(userId) is { } profile && source == peer)
        {
            AnotherUser = profile;
        }
    }
}
