/*
 * Lays out empty labels and a picture at construction, then fills them whenever Pairing raises
 * Hosting. The code's image is owned here: Show replaces it and OnDestroy frees the last one.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Link.Discovery;

namespace Kelvoranthe.Levels.Lobby;

/// <summary>Shows where this host can be reached, in words and as a QR code, while it waits for a client.</summary>
internal sealed class HostPanel : Modal
{
    private const int CodePixels = 256;

    private readonly Label deviceName = new(TextStyle.Body, tint: Ink.Muted) { HasMarkup = false };
    private readonly Label localAddress = new(TextStyle.Title);
    private readonly Label localPort = new(TextStyle.Title);
    private readonly Picture code = new() { IsCrisp = true };

    public HostPanel(Pairing pairing)
        : base(LobbyStates.Host, "levels_link_host", width: 1160, pairing.UI_LinkModeHostExit)
    {
        pairing.Hosting += Show;
        Add(new Row(gap: 56)
        {
            new Box(SKColors.White, radius: 32) { code.Sized(384, 384) }.Padded(32),
            new Column(gap: 8)
            {
                deviceName,
                localAddress,
                localPort,
                new Label(TextStyle.Body, Utils.StringOf("levels_link_host_tip"), Ink.Muted) { Wraps = true }.Spaced((0, 24)),
                new WaitingLine("levels_link_host_waiting"),
            }.Growing(),
        });
    }

    protected override void OnDestroy() => code.Sprite?.Dispose();

    private void Show(DiscoverInfo host)
    {
        deviceName.Text = Utils.StringOf("levels_link_host_device") + User.MainUserIdentifer.nickname;
        localAddress.Text = $"IP：{host.IP}";
        localPort.Text = $"Port：{host.Port}";
        // The new image takes the old one's place in the Picture, so the old one is freed first.
        // On the first call there is none, and the step is skipped.
        code.Sprite?.Dispose();
        // The code carries the whole DiscoverInfo as JSON, not just the address and port written
        // beside it.
        code.Sprite = Utils.Encode(host.ToJson(), CodePixels, CodePixels);
    }
}
