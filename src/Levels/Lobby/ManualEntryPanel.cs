/*
 * Builds a form of two text fields whose contents go unchecked to Pairing, which validates them,
 * shows any error and starts the connection.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Levels.Lobby;

/// <summary>Asks for the address and the port that the host's panel shows.</summary>
internal sealed class ManualEntryPanel : Modal
{
    public ManualEntryPanel(Pairing pairing)
        : base(LobbyStates.ManualEntry, "levels_link_client_manual", width: 800)
    {
        var ip = new TextField(Utils.StringOf("levels_link_client_manual_ip"));
        var port = new TextField(Utils.StringOf("levels_link_client_manual_port"));
        Add(new Label(TextStyle.Body, Utils.StringOf("levels_link_client_manual_tip"), Ink.Muted) { Wraps = true });
        Add(new Row(gap: 16) { ip.Growing(2), port.Growing() });
        // The fields are read at the press and not when the panel is built, so Pairing gets what
        // has been typed by then.
        Add(new Button("levels_link_client_manual_connect", () => pairing.UI_LinkInputConnect(ip.Text, port.Text))
        {
            IsMain = true,
        });
    }
}
