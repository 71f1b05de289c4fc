using Kelvoranthe.Core;
using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Link;
using Kelvoranthe.Link.Messages;

namespace Kelvoranthe.Levels.Lobby;

/// <summary>Link mode in the level scene: the way into it and out of it, and the pieces that keep two devices in step.</summary>
public sealed class LobbyController : Component
{
    private readonly LinkModeHeartBeatDetect watchdog = LinkModeHeartBeatDetect.Instance;

    public LobbyController(LevelsController levels)
    {
        Scanner = new QrCodeScanning(Pairing);
        Map = new LinkedMap(levels);
        Track = new LinkedTrack(levels);
    }

    public Pairing Pairing { get; } = new();

    public QrCodeScanning Scanner { get; }

    public LinkedMap Map { get; }

    public LinkedTrack Track { get; }

    public TimeSync TimeSync { get; } = new();

    public void UI_OpenLinkModeSelectionUI()
    {
        if (State.LinkMode == LinkMode.None)
        {
            Engine.States.Open(LobbyStates.Role);
        }
        else
        {
            UI_ExitLinkMode();
        }
    }

    /// <summary>
    /// Hears one kind of the peer's messages while linked, for as long as <paramref name="owner"/> lives. Like every link
    /// handler, it runs at the start of a frame.
    /// </summary>
    internal static void Hear<T>(Component owner, LinkModeDataType kind, Action<T> apply)
        where T : LinkModeData => LinkModeNetworkManager.GetInstance().RegisterAction<T>(
            kind,
            message =>
            {
                if (LevelsController.IsLinked)
                {
                    apply(message);
                }
            },
            owner.Lifetime);

    protected override void Awake()
    {
        Owner.With(Map).With(Track).With(Pairing).With(Scanner).With(TimeSync);
        Hear<LinkModeData>(this, LinkModeDataType.EndLink, _ => ExitLinkMode());
        watchdog.Exited += ShowMapAlone;
    }

    protected override void Update()
    {
        if (LevelsController.IsLinked)
        {
            Engine.States.Open(LobbyStates.Linked);
        }
    }

    protected override void OnDestroy() => watchdog.Exited -= ShowMapAlone;

    private static void ShowMapAlone()
    {
        Pairing.ClosePanels();
        Engine.States.Close(LobbyStates.Linked);
        Engine.States.Close(LobbyStates.Battle);
        Engine.States.Open(LevelsStates.Levels);
    }

    private void UI_ExitLinkMode() => NotificationController.instance.Operation(
        "退出拼机模式", "是否退出拼机模式？\n注意：退出后对方也会随之退出。", "是", "否", ExitLinkMode, null);

    private void ExitLinkMode() => watchdog.ExitLinkMode().Detach();
}
