/*
 * Turns one side's combo, hit count and grades into text, a bar and a flashing word. It builds two
 * separate nodes, Figures and Gauge, and leaves it to LiveDisplay to place them. Show and
 * ShowGrade only change what those nodes display, so they work wherever the nodes are put.
 */
using System.Globalization;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Play.Judgement;

namespace Kelvoranthe.Play.Overlays;

/// <summary>One side's share of the live display, in two pieces that are placed apart.</summary>
internal sealed class SideDisplay
{
    private const float FullScore = 10_000_000;
    private const float GradeFadeSpeed = 16;
    private const float GaugeWidth = 300;

    private static readonly TextStyle GradeStyle = new(34, IsBold: true, Spacing: 7);

    private readonly Label combo = new(new TextStyle(66, IsBold: true, Spacing: 2), tint: Ink.Starlight);
    private readonly Label score = new(new TextStyle(24, Spacing: 2), tint: Ink.StarlightMuted);
    private readonly Node grades = new() { Alpha = 0, Height = 48 };
    private readonly FillBar accuracy;

    /// <param name="align">The edge against which the figures stand.</param>
    public SideDisplay(SKColor theme, Align align)
    {
        combo.TextAlign = score.TextAlign = align;
        accuracy = new FillBar(theme, SKColors.White.Faded(0.16f)) { Height = 5 };
        // The words must stand in the order of Grade's numeric values, since ShowGrade takes a
        // word's index for its grade.
        grades.With(new AutoFader(GradeFadeSpeed)).Containing(
            [Word("play_precise", Palette.Gold), Word("play_vague", Palette.Cyan), Word("play_deviate", Palette.Violet)]);
        Figures = new Column(gap: -12) { combo, score }.Sized(width: GaugeWidth);
        Gauge = new Column(gap: 10) { grades, accuracy }.Sized(width: GaugeWidth);

        static Label Word(string key, SKColor colour) =>
            new(GradeStyle, Utils.StringOf(key), colour) { TextAlign = Align.Centre };
    }

    /// <summary>The combo over the running score.</summary>
    public Node Figures { get; }

    /// <summary>The latest grade over the share of notes that are hit.</summary>
    public Node Gauge { get; }

    public void Show(int comboNow, int hits, int totalNotes)
    {
        // A side without notes gets 0, as 0 / 0 in floats would give NaN. The score below is read
        // back from the bar: 150 hits of 200 fill 0.75 of it and show 7500000.
        accuracy.Amount = totalNotes == 0 ? 0 : (float)hits / totalNotes;
        combo.Text = comboNow.ToString("0000", CultureInfo.InvariantCulture);
        score.Text = (accuracy.Amount * FullScore).ToString("0000000", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Full opacity is set anew for each grade, so one that comes during the fade starts it over.
    /// The words share their parent's fade, and their own alpha only picks which is seen.
    /// </summary>
    public void ShowGrade(Grade grade)
    {
        grades.Alpha = 1;
        for (int i = 0; i < grades.Children.Length; i++)
        {
            grades.Children[i].Alpha = i == (int)grade ? 1 : 0;
        }
    }
}
