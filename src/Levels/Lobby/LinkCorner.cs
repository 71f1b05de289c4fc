/*
 * Reads the link's state in Update and repaints the button from it frame by frame, so no event has
 * to report a connection or its loss. A press on the button goes to the lobby controller, while
 * the clock button switches the Battle state. The offset panel follows that state through ShownIn,
 * so the toggle needs no reference to it.
 */
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Link;

namespace Kelvoranthe.Levels.Lobby;

/// <summary>The lobby's place beside the map: the link button, which names the peer, and over it the offset buttons.</summary>
internal sealed class LinkCorner : Column
{
    private const float CornerWidth = 432;
    /// <summary>
    /// Shared by the link button and the clock button beside it, so that the two line up.
    /// </summary>
    private const float ButtonHeight = 72;

    private static readonly SKColor LinkConnectColor = new(0xFF1FC98F);
    private static readonly SKColor LinkDisconnectColor = new(0xFF8A92B8);

    private readonly Box linkState = new(LinkDisconnectColor, Box.Round);
    /// <summary>
    /// Holds a name that comes from the peer, so it is shown as plain text.
    /// </summary>
    private readonly Label linkedPlayerName = new(new TextStyle(24, IsBold: true)) { HasMarkup = false };
    private readonly Wording invitation = "levels_link_enter";
    private readonly Label caption = new(new TextStyle(15, Spacing: 1.5f), tint: Ink.Muted);

    public LinkCorner(LobbyController lobby)
        : base(gap: 12)
    {
        Width = CornerWidth;
        caption.Text = invitation.Caption.ToUpperInvariant();
        var linkButton = new Pressable(lobby.UI_OpenLinkModeSelectionUI)
        {
            new Row(gap: 14)
            {
                linkState.Sized(16, 16),
                linkedPlayerName.Growing(),
                caption,
                new Symbol(Icons.Chain, 28, Ink.AccentText),
            },
        };
        (linkButton.Tint, linkButton.Height, linkButton.Padding) = (Ink.Panel, ButtonHeight, (24, 0));
        Add(new OffsetPanel(lobby.TimeSync).ShownIn(LobbyStates.Battle, MotionPreset.Pop));
        Add(new Row(gap: 12)
        {
            linkButton.With(new ButtonSound()).Growing(),
            new IconButton(Icons.Clock, ToggleOffsets, ButtonHeight) { Tint = Ink.Panel, Radius = 24 }
                .ShownIn(LobbyStates.Linked),
        });
    }

    protected override void Update()
    {
        bool isLinked = LevelsController.IsLinked;
        linkState.Tint = isLinked ? LinkConnectColor : LinkDisconnectColor;
        linkState.Shadow = new Shadow(linkState.Tint, 10);
        // The caption belongs to the invitation. While it is hidden, the growing name can use its
        // width.
        caption.IsActive = !isLinked;
        string? peerName = LinkModeNetworkManager.GetInstance().AnotherUser?.DisplayName;
        // A link can stand before the peer's name is known: AnotherUser or its DisplayName is then
        // null and the placeholder shows. Without a link the invitation is shown, even if a peer's
        // name is still at hand.
        linkedPlayerName.Text = isLinked ? peerName ?? "Loading……" : invitation.Text;
    }

    private static void ToggleOffsets()
    {
        if (Engine.States.IsOpen(LobbyStates.Battle))
        {
            Engine.States.Close(LobbyStates.Battle);
        }
        else
        {
            Engine.States.Open(LobbyStates.Battle);
        }
    }
}
