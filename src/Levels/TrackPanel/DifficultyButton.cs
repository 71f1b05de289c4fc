/*
 * Shows one chart as a button and lights it while its difficulty is the chosen one. A press only
 * hands the difficulty to the callback; the look changes when the page calls Highlight on its
 * buttons. The glow tweens run under ids that all buttons share, so FinishHighlights has to come
 * before a new highlight, as TrackPanelController.UI_OnDiffChange does it.
 */
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Levels.TrackPanel;

/// <summary>One chart of a track: its difficulty, its level, and whether it is written for one player or two.</summary>
public sealed class DifficultyButton : Pressable
{
    private const string NameTween = "Difficulty1";
    private const string LevelTween = "Difficulty2";
    private const float NameGlow = 32;
    private const float LevelGlow = 16;
    private const double GlowSeconds = 0.5;

    private readonly Symbol icon;

    public DifficultyButton(ChartInfo chart, Action<int> choose)
        : base(() => choose(chart.ChartDifficult))
    {
        Difficulty = chart.ChartDifficult;
        Text_Diff.Text = Core.Records.Difficulty.NameOf(Difficulty);
        Text_Lvl.Text = FormattableString.Invariant($"Lv. {chart.ChartLevel}");
        icon = new Symbol(chart.isForSinglePlayer ? Icons.Person : Icons.People, 32, Ink.Muted);
        (Tint, Vertical, Padding) = (Ink.Control, Align.Stretch, (24, 0));
        Add(new ButtonSound());
        Add(new Column { Text_Diff, new Row(gap: 4) { Text_Lvl.Growing(), icon } }.Aligned(Align.Stretch, Align.Centre));
    }

    public Label Text_Diff { get; } = new(TextStyle.Body, tint: Ink.Muted);

    public Label Text_Lvl { get; } = new(new TextStyle(44, IsBold: true));

    public int Difficulty { get; }

    /// <summary>Keeps a glow that is still growing from coming back on a button that has just been put out.</summary>
    public static void FinishHighlights()
    {
        Engine.Tweens.Finish(NameTween);
        Engine.Tweens.Finish(LevelTween);
    }

    public void Highlight(int chosen)
    {
        SKColor colour = Core.Records.Difficulty.ColorOf(chosen);
        bool isChosen = chosen == Difficulty;
        Tint = isChosen ? colour : Ink.Control;
        Text_Lvl.Tint = isChosen ? Ink.OnAccent : Ink.Text;
        Text_Diff.Tint = icon.Tint = isChosen ? Ink.OnAccent : Ink.Muted;
        // Cleared whether chosen or not, so a button that loses the choice drops its glow at once
        // and the chosen one grows from nothing.
        Shadow = Text_Diff.Shadow = Text_Lvl.Shadow = default;
        if (isChosen)
        {
            Tween(0, NameGlow, GlowSeconds, GrowGlow, id: NameTween);
            Tween(0, LevelGlow, GlowSeconds, size => Text_Lvl.Shadow = new Shadow(colour, size), id: LevelTween);
        }

        void GrowGlow(float size)
        {
            Text_Diff.Shadow = new Shadow(colour, size);
            // The button's own shadow has the colour faded by half and drops by a quarter of its
            // size, which makes 8 at the full glow of 32.
            Shadow = new Shadow(colour.Faded(0.5f), size, Drop: size / 4);
        }
    }
}
