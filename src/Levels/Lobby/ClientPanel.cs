/*
 * Shows the hosts that LinkModeNetworkManager has discovered while the Client state is open.
 * Update drives it: it swaps the searching line for the retry row when hosts cannot be heard,
 * empties the list once the panel is closed, and otherwise refreshes it on a timer. Rows are
 * handed the Pairing, through which a press connects.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Link;
using Kelvoranthe.Link.Discovery;

namespace Kelvoranthe.Levels.Lobby;

/// <summary>The hosts heard on the local network, and the two other ways of naming one.</summary>
internal sealed class ClientPanel : Modal
{
    private const double RefreshSeconds = 3;

    private readonly LinkModeNetworkManager link = LinkModeNetworkManager.GetInstance();
    private readonly Pairing pairing;
    private readonly ScrollList hostList = new(gap: 12);
    private readonly WaitingLine searching = new("levels_link_client_searching");
    private readonly Row deaf;
    /// <summary>
    /// Grows only while the panel is open and is not set back on closing: shut at 2 seconds, it
    /// lists hosts about 1 second after the next opening.
    /// </summary>
    private double sinceRefresh;

    public ClientPanel(Pairing pairing)
        : base(LobbyStates.Client, "levels_link_client", width: 1040, pairing.UI_LinkModeSlaveExit)
    {
        this.pairing = pairing;
        Add(searching);
        Add(deaf = new Row(gap: 24)
        {
            new Label(TextStyle.Body, Utils.StringOf("levels_link_client_deaf"), Ink.Muted) { Wraps = true }.Growing(),
            new Button("retry", link.StartClient),
        });
        Add(hostList.Sized(height: 348));
        Add(new Row(gap: 20)
        {
            new Button("levels_link_client_manual", UI_LinkInput).Growing(),
            new Button("levels_link_client_scan", UI_ScanQRCode).Growing(),
        });
    }

    protected override void Update()
    {
        // Typed addresses and codes work without it.
        (searching.IsActive, deaf.IsActive) = (!link.CannotHearHosts, link.CannotHearHosts);
        if (!Engine.States.IsOpen(LobbyStates.Client))
        {
            hostList.Clear();
        }
        else if ((sinceRefresh += Clock.Delta) > RefreshSeconds)
        {
            sinceRefresh = 0;
            UI_UpdateHostList();
        }
    }

    private static void UI_LinkInput() => Engine.States.Open(LobbyStates.ManualEntry);

    private static void UI_ScanQRCode() => Engine.States.Open(LobbyStates.Scanner);

    private void UI_UpdateHostList()
    {
        link.CleanExpireDiscoverServer();
        // LinkHostListItem takes the IP as present, for its label and for connecting, so hosts
        // without one are left out here.
        List<DiscoverInfo> unlisted = [.. link.DiscoverServers.Where(host => !string.IsNullOrEmpty(host.IP))];
        foreach (LinkHostListItem row in hostList.Items.Cast<LinkHostListItem>())
        {
            // A row whose host is still known stays, with the profile it has loaded, and strikes
            // that host off. With rows for A and B and hosts B and C, A's row goes, B's stays and
            // C gets a new one.
            if (!unlisted.Remove(row.Info))
            {
                row.Destroy();
            }
        }

        hostList.Containing(unlisted.Select(host => new LinkHostListItem(host, pairing)));
    }
}
