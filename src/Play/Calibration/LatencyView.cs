/*
 * Builds the calibration screen once, in its constructor, and afterwards changes only the number,
 * through ShowOffset. The step buttons hand their presses and releases to the LatencyController,
 * which keeps the offset and calls ShowOffset after each step. The notes node comes from the
 * controller too, and shares a box with the line that its notes are to cross.
 */
using System.Globalization;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Platform.Effects;

namespace Kelvoranthe.Play.Calibration;

/// <summary>What to do, a lane with its line, and the offset between its two buttons. Nothing in it shows the beat.</summary>
internal sealed class LatencyView : Node
{
    /// <summary>
    /// Has no number until the controller calls ShowOffset, which it does right after building the
    /// view.
    /// </summary>
    private readonly Label LatencyText = new(new TextStyle(88, IsBold: true));

    public LatencyView(LatencyController controller, BPMGroupTesting notes)
    {
        Add(new Starfield(Palette.Corners));
        Add(new Panel(1400, 912)
        {
            new Column(gap: 24)
            {
                new Captioned("latency_heading", TextStyle.Title),
                new Label(TextStyle.Body, Utils.StringOf("latency_how"), Ink.Muted) { Wraps = true },
                new Box(Ink.Space, radius: 32)
                {
                    new Box(Palette.Cyan.Towards(SKColors.White, 0.6f)) { Shadow = new Shadow(Palette.Cyan, 16) }
                        .Sized(width: 6).Spaced((0, 24)),
                    notes,
                }.Growing(),
                new Row(gap: 32)
                {
                    Advice("latency_late", Align.End),
                    StepButton(Icons.Minus, controller.OnLatencyDownClickDown, controller.OnLatencyClickUp),
                    new Column
                    {
                        LatencyText.Centred().Spaced(new Insets(Bottom: -16)),
                        new Label(TextStyle.Small, "ms", Ink.Muted).Centred(),
                    }.Sized(width: 240),
                    StepButton(Icons.Plus, controller.OnLatencyUpClickDown, controller.OnLatencyClickUp),
                    Advice("latency_early", Align.Start),
                },
                new Button("latency_save", controller.OnBackClick) { IsMain = true, IsBack = true }.Centred(),
            },
        }.Padded(new Insets(60, 40, 60, 48)));
    }

    public void ShowOffset(int milliseconds) => LatencyText.Text = milliseconds.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The side is the edge that the text keeps to: End to the left of the buttons and Start to the
    /// right, so both texts lean towards them.
    /// </summary>
    private static Label Advice(string key, Align side) =>
        new Label(new TextStyle(24), Utils.StringOf(key), Ink.Muted) { Wraps = true, TextAlign = side }.Growing();

    /// <summary>
    /// Both events are needed: Pressed starts the controller's repeated steps and Released ends
    /// them. A short tap still counts once, since the controller waits 0.1 s and steps by 5 ms
    /// before it looks again whether the button is down.
    /// </summary>
    private static IconButton StepButton(Icon icon, Action onDown, Action onUp)
    {
        var button = new IconButton(icon, size: 96);
        button.Pressed += onDown;
        button.Released += onUp;
        return button;
    }
}
