using Kelvoranthe.Core;
using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Link.Messages;

namespace Kelvoranthe.Link;

/// <summary>Keeps watch over the link in every scene, and asks the player what to do when the peer falls silent.</summary>
public sealed class LinkModeHeartBeatDetect : Component
{
    private const double BeatSeconds = 1;
    private const double LongestSilenceSeconds = 5;
    private const double DialogClosingSeconds = 0.3;
    private const string LostTitle = "连接已断开";

    private readonly LinkModeNetworkManager manager = LinkModeNetworkManager.GetInstance();
    private double silence;
    private double sinceBeat;

    /// <summary>Link mode has been left, by either player. The lobby, if there is one, tidies the screen.</summary>
    public event Action? Exited;

    public static LinkModeHeartBeatDetect Instance { get; private set; } = null!;

    /// <summary>Whether heartbeats are sent and expected. Play switches it off while a chart runs.</summary>
    public bool startDetect { get; set; }

    /// <summary>Whether the peer has fallen silent for too long, and has not been heard since.</summary>
    public bool IsLost { get; private set; }

    /// <summary>With <see cref="port"/>, the host that a client reconnects to.</summary>
    public string ip { get; set; } = "";

    public int port { get; set; }

    /// <summary>Tells the peer, ends the link and gives up the role, in whatever scene.</summary>
    public async Task ExitLinkMode()
    {
        (startDetect, IsLost) = (false, false);
        await manager.SendLinkModeData(LinkModeDataType.EndLink);
        if (State.LinkMode == LinkMode.Host)
        {
            manager.StopServer();
        }
        else
        {
            manager.StopClient();
        }

        State.LinkMode = LinkMode.None;
        Exited?.Invoke();
    }

    protected override void Awake()
    {
        Instance = this;
        Engine.Scenes.Loaded += LeaveAtTitle;
    }

    protected override void OnDestroy() => Engine.Scenes.Loaded -= LeaveAtTitle;

    protected override void Update()
    {
        if (!startDetect)
        {
            return;
        }

        sinceBeat += Clock.Delta;
        if (sinceBeat >= BeatSeconds)
        {
            sinceBeat = 0;
            manager.SendLinkModeData(LinkModeDataType.HeartBeat).Detach();
        }

        if (manager.CheckHeartBeat())
        {
            (silence, IsLost) = (0, false);
        }
        else if ((silence += Clock.Delta) > LongestSilenceSeconds)
        {
            (startDetect, silence, IsLost) = (false, 0, true);
            ReportLoss();
        }
    }

    // The title is where another player signs in and the tutorial is played alone, so no link is carried there.
    private void LeaveAtTitle(Scene scene)
    {
        if (scene.Name == SceneNames.Title && State.LinkMode != LinkMode.None)
        {
            ExitLinkMode().Detach();
        }
    }

    private void ReportLoss()
    {
        if (State.LinkMode == LinkMode.Slave)
        {
            Offer(LostTitle, "检测到对方网络中断，是否尝试重新连接？", "重新连接", Reconnect);
        }
        else if (State.LinkMode == LinkMode.Host)
        {
            Offer(LostTitle, "检测到对方网络中断，是否继续等待？", "再等等", WaitAgain);
        }
    }

    private void Offer(string title, string question, string remedyName, Func<Task> remedy)
    {
        NotificationController.instance.Operation(title, question, remedyName, "退出拼机模式", Attempt, () => ExitLinkMode().Detach());

        void Attempt()
        {
            // The peer may have ended the link while the dialog stood.
            if (State.LinkMode != LinkMode.None)
            {
                remedy().Detach();
            }
        }
    }

    private Task WaitAgain()
    {
        startDetect = true;
        return manager.AcceptClient(() => !startDetect);
    }

    private async Task Reconnect()
    {
        bool isGivenUp = !await BusyOverlay.Hold("reconnecting", async offer =>
        {
            await offer.Awaiting(manager.SendLinkModeData(LinkModeDataType.EndLink));
            manager.StopClient();
            await offer.Awaiting(manager.ConnectServer(ip, port));
            if (!manager.IsConnect)
            {
                await Delay(DialogClosingSeconds);
            }
        });

        if (isGivenUp)
        {
            // Giving up on the reconnect ends the link.
            await ExitLinkMode();
        }
        else if (manager.IsConnect)
        {
            startDetect = true;
        }
        else
        {
            Offer("连接失败", "无法连接到主机，是否重试？", "重试", Reconnect);
        }
    }
}
