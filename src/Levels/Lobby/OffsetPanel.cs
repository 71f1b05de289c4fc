/*
 * Builds four steppers, each a plus and a minus button for one unit of time, and wires them to
 * TimeSync. The panel holds no offset itself: pressing a button calls the add or subtract method
 * for its unit, and letting go calls a method that all the buttons share. TimeSync thus hears of
 * both the start and the end of a hold.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Link;

namespace Kelvoranthe.Levels.Lobby;

/// <summary>The eight buttons that shift the start of a linked play.</summary>
internal sealed class OffsetPanel : Panel
{
    private const float ButtonSize = 56;

    private readonly TimeSync sync;

    public OffsetPanel(TimeSync sync)
        : base(radius: 24)
    {
        this.sync = sync;
        (Horizontal, Padding) = (Align.Stretch, 24);
        var tooltip = new Label(TextStyle.Small, Utils.StringOf("levels_link_offset_help"), Ink.Muted) { Wraps = true };
        Add(new Column(gap: 16)
        {
            // On top, so that no button moves when it is hidden.
            tooltip,
            new Row(gap: 8)
            {
                new Captioned("levels_link_offset", TextStyle.Strong).Growing(),
                new IconButton(Icons.Help, size: 48).With(new EnableTooltip(tooltip)),
            },
            new Row(gap: 8)
            {
                Stepper("levels_link_hours", sync.UI_OnAddClickDown0, sync.UI_OnSubClickDown0),
                Stepper("levels_link_minutes", sync.UI_OnAddClickDown1, sync.UI_OnSubClickDown1),
                Stepper("levels_link_seconds", sync.UI_OnAddClickDown2, sync.UI_OnSubClickDown2),
                Stepper("levels_link_milliseconds", sync.UI_OnAddClickDown3, sync.UI_OnSubClickDown3),
            },
        });
    }

    /// <summary>
    /// The two actions must belong to the unit that the key names. The digit at the end of
    /// TimeSync's methods runs from 0 for hours to 3 for milliseconds.
    /// </summary>
    private Box Stepper(string unitKey, Action add, Action subtract) => new Box(Ink.Card, radius: 20)
    {
        new Column(gap: 6)
        {
            Held(Icons.Plus, add),
            new Label(TextStyle.Small, Utils.StringOf(unitKey)) { TextAlign = Align.Centre },
            Held(Icons.Minus, subtract),
        },
    }.Padded((4, 12)).Growing();

    private IconButton Held(Icon icon, Action press)
    {
        var button = new IconButton(icon, size: ButtonSize);
        button.Pressed += press;
        // The release handler takes no argument, so it is not told which button was let go.
        button.Released += sync.UI_OnClickUp;
        return button.Aligned(Align.Centre);
    }
}
