/*
 * Builds the panel from an explanation and two cards side by side. Pressing a card calls straight
 * into Pairing, which sets the role and opens the next panel, so no choice is stored here.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Levels.Lobby;

/// <summary>Says what link mode is, and asks whether to host or to join.</summary>
internal sealed class RolePanel : Modal
{
    public RolePanel(Pairing pairing)
        : base(LobbyStates.Role, "levels_link", width: 960)
    {
        Add(new Label(TextStyle.Body, Utils.StringOf("levels_link_about"), Ink.Muted) { Wraps = true });
        Add(new Row(gap: 24)
        {
            Choice(Icons.Broadcast, "levels_link_host", "levels_link_host_about", pairing.UI_LinkModeHost),
            Choice(Icons.Chain, "levels_link_client", "levels_link_client_about", pairing.UI_LinkModeSlave),
        });
    }

    /// <summary>
    /// Makes both cards alike, so that they differ only in icon, texts and action.
    /// </summary>
    private static Pressable Choice(Icon icon, string nameKey, string aboutKey, Action choose)
    {
        var card = new Pressable(choose)
        {
            new Column(gap: 12)
            {
                new Symbol(icon, 80, Ink.AccentText).Aligned(Align.Centre),
                new Captioned(nameKey, TextStyle.Heading).Aligned(Align.Centre),
                new Label(TextStyle.Small, Utils.StringOf(aboutKey), Ink.Muted) { TextAlign = Align.Centre },
            }.Aligned(Align.Stretch, Align.Centre),
        };
        (card.Tint, card.Radius) = (Ink.Card, 32);
        // The fixed height keeps the cards level even if one description wraps to more lines than
        // the other, and growing lets them share the row's width.
        return card.With(new ButtonSound()).Padded(24).Sized(height: 264).Growing();
    }
}
