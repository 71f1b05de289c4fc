/*
 * Tells the player why online play is barred and offers to quit or, where allowed, to play
 * offline; the controller calls Show with the reason and Hide when the player goes on.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Accounts.Title;

/// <summary>Bars the way online while the game is out of date or its services are under maintenance.</summary>
internal sealed class UpdateOverlay : Scrim
{
    private readonly Motion motion = new(MotionPreset.Pop);
    private readonly Label reason = new(TextStyle.Heading) { Wraps = true, TextAlign = Align.Centre };
    private readonly Label advice = new(TextStyle.Body, tint: Ink.Muted) { Wraps = true, TextAlign = Align.Centre };
    private readonly Button goOn;

    /// <param name="onClick">Called by a click anywhere.</param>
    public UpdateOverlay(Action onClick)
    {
        Add(motion);
        // Takes clicks even while the offline button is inactive; CloseUpdateOverlay checks
        // State.isOfflineAllowed itself and ignores them then.
        Add(new Pressable(onClick)
        {
            new Panel(880)
            {
                new Column(gap: 24)
                {
                    new Symbol(Icons.Star, 72, Ink.AccentText).Centred(),
                    reason,
                    advice,
                    new Row(gap: 16)
                    {
                        new Button("quit", Engine.Quit).Growing(),
                        (goOn = new Button("title_play_offline", onClick) { IsMain = true }).Growing(),
                    }.Spaced(new Insets(Top: 16)),
                },
            }.Padded(56),
        });
    }

    public void Show(string text)
    {
        // A second call replaces the first reason, so a build both outdated and under maintenance
        // ends up showing the maintenance.
        reason.Text = text;
        advice.Text = Utils.StringOf(State.isOfflineAllowed ? "title_offline_allowed" : "title_offline_barred");
        goOn.IsActive = State.isOfflineAllowed;
        motion.Play();
    }

    public void Hide() => motion.PlayBackward();
}
