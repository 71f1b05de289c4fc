/*
 * Carries out the steps from a chosen role to a live connection. A host starts a server and opens
 * its panel, after which Update accepts a client. A client listens for hosts, and connects through
 * LinkModeConnectServer with an address that was scanned or typed. State.LinkMode holds the role
 * from then on, and goes back to None when a panel is left without a link. Both ways end in
 * EnterLobby.
 */
using System.Globalization;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Link;
using Kelvoranthe.Link.Discovery;

namespace Kelvoranthe.Levels.Lobby;

/// <summary>Takes the player from the choice of a role to a link, or back to having no role.</summary>
public sealed class Pairing : Component
{
    /// <summary>
    /// ClosePanels works from this list, so a new panel on the way to a link has to be added here,
    /// or it would stay open over the lobby.
    /// </summary>
    private static readonly string[] Panels =
        [LobbyStates.Scanner, LobbyStates.ManualEntry, LobbyStates.Client, LobbyStates.Host, LobbyStates.Role];

    private readonly LinkModeNetworkManager link = LinkModeNetworkManager.GetInstance();
    /// <summary>
    /// True while an attempt is awaited; a second call in that time returns at once, without a
    /// hint.
    /// </summary>
    private bool isConnecting;

    /// <summary>This device has begun to host, and can be reached there.</summary>
    public event Action<DiscoverInfo>? Hosting;

    public void UI_LinkModeHost()
    {
        // The server starts before the role is set, so a failure leaves State.LinkMode as it was
        // and opens no panel.
        if (!link.StartServer())
        {
            NotificationController.instance.Hint("启动服务器失败", "无可用端口，请尝试重新打开", "我知道了", null);
            return;
        }

        State.LinkMode = LinkMode.Host;
        Engine.States.Open(LobbyStates.Host);
        Hosting?.Invoke(link.Announcement);
    }

    public void UI_LinkModeHostExit() => LeavePanel(LobbyStates.Host, link.StopServer);

    public void UI_LinkModeSlave()
    {
        State.LinkMode = LinkMode.Slave;
        Engine.States.Open(LobbyStates.Client);
        link.StartClient();
    }

    public void UI_LinkModeSlaveExit() => LeavePanel(LobbyStates.Client, link.StopClient);

    public void UI_LinkInputConnect(string ip, string port)
    {
        // The address is checked first, so two bad fields give one error. The port has to lie from
        // 1 to 65535: "70000" does not fit a ushort and fails to parse, while "0" parses and is
        // refused by the second test.
        if (!Addresses.JudgeIPFormat(ip))
        {
            ShowError("levels_link_client_manual_error_ip");
        }
        else if (!ushort.TryParse(port, CultureInfo.InvariantCulture, out ushort number) || number == 0)
        {
            ShowError("levels_link_client_manual_error_port");
        }
        else
        {
            LinkModeConnectServer(ip, number).Detach();
        }
    }

    /// <summary>Ends in the linked lobby, or with a hint and listening for hosts again.</summary>
    public async Task LinkModeConnectServer(string ip, int port)
    {
        if (isConnecting)
        {
            return;
        }

        isConnecting = true;
        ConnectOutcome outcome = ConnectOutcome.Unanswered;
        // A false result from Hold means that the player gave up. The lambda writes the outcome
        // from inside the overlay, and it stays Unanswered if the attempt ends before that.
        bool isGivenUp = !await BusyOverlay.Hold(
            "connecting to the host", async offer => outcome = await WhileAlive(offer.Awaiting(link.ConnectServer(ip, port))));
        if (isGivenUp)
        {
            // Closing the connection ends the attempt, which the player chose, so it needs no hint.
            link.StopClient();
            link.StartClient();
        }
        else if (link.IsConnect)
        {
            // The tuple assigns from left to right, so the address and port are in place before
            // detection is switched on.
            LinkModeHeartBeatDetect watchdog = LinkModeHeartBeatDetect.Instance;
            (watchdog.ip, watchdog.port, watchdog.startDetect) = (ip, port, true);
            EnterLobby();
        }
        else if (State.LinkMode == LinkMode.Slave)
        {
            // Reached only if the role is still Slave. A player who left it during the attempt
            // gets no error, and listening does not start again.
            ShowError(outcome == ConnectOutcome.OtherVersion
                ? "levels_link_client_error_version"
                : "levels_link_client_manual_error_connection");
            link.StartClient();
        }

        isConnecting = false;
    }

    protected override void Update()
    {
        // Only an open host panel lets a client in. EnterLobby closes that panel, so the next
        // frame stops here and the lobby is not entered over and over.
        if (!Engine.States.IsOpen(LobbyStates.Host))
        {
            return;
        }

        if (link.IsConnect)
        {
            EnterLobby();
        }
        else if (link.NeedAccept)
        {
            link.AcceptClient().Detach();
        }
    }

    /// <summary>Closes every panel on the way to a link.</summary>
    internal static void ClosePanels() => Array.ForEach(Panels, Engine.States.Close);

    private static void EnterLobby()
    {
        ClosePanels();
        Engine.States.Open(LobbyStates.Battle);
    }

    private static void ShowError(string key) =>
        NotificationController.instance.Hint(Utils.StringOf("error"), Utils.StringOf(key), Utils.StringOf("postive"), null);

    private void LeavePanel(string panel, Action stop)
    {
        // A link that came up before the player pressed exit wins: the role and the connection are
        // kept, and the lobby opens instead.
        if (link.IsConnect)
        {
            EnterLobby();
            return;
        }

        Engine.States.Close(panel);
        State.LinkMode = LinkMode.None;
        stop();
    }
}
