/*
 * Lays out what the player reads during a play and passes new figures on to it. The constructor
 * makes one SideDisplay for each side and reads State.LinkMode once to choose between two layouts,
 * so a later change of the mode moves nothing. PlayerManager then pushes combos and hit counts in
 * through Show whenever its figures change, and sets MusicProgress in its Update. Grades are
 * routed to the side that they belong to.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Charts;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Play.Judgement;

namespace Kelvoranthe.Play.Overlays;

/// <summary>Combos, scores, grades, progress and the pause control, placed where no note passes.</summary>
internal sealed class LiveDisplay : Node
{
    private readonly SideDisplay left;
    private readonly SideDisplay right;
    private readonly FillBar progress;

    public LiveDisplay(SKColor theme, Action pause)
    {
        // Unlinked, the two sides' figures face each other across the pause button. Linked, each
        // side stands in a column of its own and is centred there.
        bool isHalfView = State.LinkMode != LinkMode.None;
        left = new SideDisplay(theme, isHalfView ? Align.Centre : Align.End);
        right = new SideDisplay(theme, isHalfView ? Align.Centre : Align.Start);
        progress = new FillBar(theme, SKColors.White.Faded(0.18f)) { Height = 6, Vertical = Align.Start };
        var button = new IconButton(Icons.Pause, pause, size: 68) { Tint = SKColors.White.Faded(0.14f), Role = ControlRole.Back };
        button.Symbol.Tint = Ink.Starlight;
        this.Containing([progress, .. isHalfView ? BesideTheLanes(button) : AboveAndBelow(button)]);
    }

    /// <summary>From 0 to 1.</summary>
    public float MusicProgress
    {
        set => progress.Amount = value;
    }

    /// <summary>
    /// The totals come in the order of PlayerManager.TotalNotes, Player1's first, and both entries
    /// must be there.
    /// </summary>
    public void Show(JudgementDictionary tally, IReadOnlyList<int> totalNotes)
    {
        left.Show(tally.ComboP1, tally.TotalHitNotesP1, totalNotes[0]);
        right.Show(tally.ComboP2, tally.TotalHitNotesP2, totalNotes[1]);
    }

    /// <summary>The latest grade of a side flashes under its combo; a miss shows none.</summary>
    public void ShowGrade(Verdict verdict)
    {
        if (verdict.Grade != Grade.Miss)
        {
            ShowGrade(verdict.Note.Info.Side, verdict.Grade);
        }
    }

    public void ShowGrade(Side side, Grade grade) => (side == Side.Player1 ? left : right).ShowGrade(grade);

    /// <summary>
    /// Each gauge is 300 wide, so their row spans 1100, or 1280 in the tutorial.
    /// </summary>
    private Node[] AboveAndBelow(Node button)
    {
        // The tutorial's lessons take the bottom of the screen.
        (Align edge, float gap) = State.isTutorialMode ? (Align.Start, 680) : (Align.End, 500);
        return
        [
            new Row(gap: 40) { left.Figures, button.Aligned(Align.Auto, Align.Start).Spaced(new Insets(Top: 12)), right.Figures }
                .At(Align.Centre, Align.Start, 32),
            new Row(gap) { left.Gauge, right.Gauge }.At(Align.Centre, edge, 48),
        ];
    }

    // Only the peer's combo is known during the play, so its score and gauge are left out.
    private Node[] BesideTheLanes(Node button)
    {
        (SideDisplay own, SideDisplay peer) = State.LinkMode.PlayedSide() == Side.Player1 ? (left, right) : (right, left);
        // The score is the second child because SideDisplay adds the combo first; reordering that
        // column would hide the combo instead. The peer's gauge joins no layout, but Show and
        // ShowGrade still write to it.
        peer.Figures.Children[1].IsActive = false;
        return
        [
            new Column(gap: 8) { Caption("play_you"), own.Figures, own.Gauge.Spaced(new Insets(Top: 32)) }
                .Aligned(Align.Start, Align.Start).Spaced((96, 200)),
            new Column(gap: 8) { Caption("play_partner"), peer.Figures }.Aligned(Align.End, Align.Start).Spaced((96, 200)),
            button.At(Align.End, Align.Start, 40),
        ];

        static Label Caption(string key) =>
            new(TextStyle.Small, Utils.StringOf(key), Ink.StarlightMuted) { TextAlign = Align.Centre };
    }
}
