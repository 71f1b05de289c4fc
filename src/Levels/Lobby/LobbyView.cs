/*
 * Stacks the lobby's layers over the level scene and drives the two lowest from the lobby's
 * components in each frame. The order of the Add calls sets the stacking, so the flash and the
 * choosing overlay lie beneath the track page and the panels. Update pulls its values from
 * TimeSync and the linked map, which need not know of this view.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Platform.Effects;

namespace Kelvoranthe.Levels.Lobby;

/// <summary>What the lobby lays over the level scene, from back to front.</summary>
internal sealed class LobbyView : Node
{
    private const double OverlaySeconds = 0.5;
    private const float OverlayAlpha = 0.8f;
    private const float FlashStrength = 0.6f;

    private readonly LobbyController lobby;
    private readonly ScreenEffect flash = new(Palette.Cyan);
    private readonly Node choosing;

    public LobbyView(LobbyController lobby)
    {
        this.lobby = lobby;
        choosing = new Box(Palette.Dark.Colours[Ink.Space].Faded(OverlayAlpha), radius: 0)
        {
            new Column(gap: 24)
            {
                new Symbol(Icons.Chain, 96, Palette.Cyan).Aligned(Align.Centre),
                new Label(TextStyle.Title, Utils.StringOf("levels_link_choosing"), Ink.Starlight),
            }.At(Align.Centre, Align.Start, margin: 240),
        };
        // Update fades only on a change, so the overlay has to begin transparent by itself.
        choosing.Alpha = 0;

        Add(new Node { flash.ShownIn(LobbyStates.Battle), choosing }.ShownIn(LevelsStates.Levels));
        Add(lobby.Track.Page);
        Add(new RolePanel(lobby.Pairing));
        Add(new HostPanel(lobby.Pairing));
        Add(new ClientPanel(lobby.Pairing));
        Add(new ManualEntryPanel(lobby.Pairing));
        Add(new ScannerView(lobby.Scanner));
    }

    protected override void Update()
    {
        flash.Weight = lobby.TimeSync.FlashWeight * FlashStrength;
        // IsModal doubles as the record of what was last shown, so a fade begins once for each
        // change and not anew in every frame.
        if (choosing.IsModal != lobby.Map.IsPeerChoosing)
        {
            choosing.IsModal = lobby.Map.IsPeerChoosing;
            choosing.FadeTo(choosing.IsModal ? 1 : 0, OverlaySeconds);
        }
    }
}
