using Kelvoranthe.Core;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Play.Overlays;

/// <summary>Resume, retry and exit, over the halted field.</summary>
internal sealed class PausePanel : Scrim
{
    private const float PanelWidth = 640;
    private const float GlowAlpha = 0.8f;

    private readonly Label unintendedPauseText =
        new(TextStyle.Small, Utils.StringOf("play_paused_away"), Ink.Muted) { Wraps = true };

    public PausePanel(PlayerManager player, SKColor theme)
    {
        Add(new Panel(PanelWidth)
        {
            new Column(gap: 16)
            {
                new Captioned("play_paused", TextStyle.Title),
                new Box(theme, Box.Round) { Shadow = new Shadow(theme.Faded(GlowAlpha), 12) }.Sized(96, 6).Aligned(Align.Start),
                new Label(TextStyle.Body, player.CurrentTrack.TrackName ?? "", Ink.Muted),
                unintendedPauseText,
                new Button("play_resume", player.UnpauseGame) { IsMain = true, IsBack = true }.Spaced(new Insets(Top: 16)),

                // A retry on one device would start that half alone, with no peer to play the other.
                new Button("play_retry", player.RetryGame) { IsActive = State.LinkMode == LinkMode.None },
                new Button("play_exit", player.ExitGame),
            }.Containing(DeveloperDevice.HasFile ? [new Button("play_all_precise", player.APClear)] : []),
        }.Padded(56));
        this.ShownIn(PlayerManager.PauseState, MotionPreset.Pop);

        // The play's own clock stands still behind it.
        RunOn(Engine.Time);
    }

    public bool IsUnintended
    {
        set => unintendedPauseText.IsActive = value;
    }
}
