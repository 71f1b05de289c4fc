/*
 * Places two dismissible bubbles and shows them in the Tutorial2 state, which TourController opens
 * when its tour ends or was already seen. Each bubble carries a HintHelper that stores the
 * dismissal under the given id, so changing an id would bring a dismissed hint back.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Levels.Tours;

/// <summary>Bubbles beside the controls that a newcomer might overlook. A press dismisses one.</summary>
internal sealed class HintsView : Node
{
    public HintsView()
    {
        Add(Hint("stories", "levels_hint_stories").Aligned(Align.Start, Align.End).Spaced((LevelsView.Edge, 124)));
        Add(Hint("latency", "levels_hint_latency").Aligned(Align.End, Align.Start).Spaced((LevelsView.Edge, 144)));
        this.ShownIn(LevelsStates.Tutorial2);
    }

    private static Pressable Hint(string id, string key)
    {
        // Made before the bubble, whose press action it supplies, and attached to it below, since
        // it fades and destroys its Owner.
        var helper = new HintHelper(id);
        var bubble = new Pressable(helper.UI_OnClick) { Tint = Ink.Accent, Radius = 20, Padding = (24, 12) };
        bubble.Add(new Row(gap: 16)
        {
            new Label(TextStyle.Small, Utils.StringOf(key), Ink.OnAccent),
            new Symbol(Icons.Check, 28, Ink.OnAccent),
        });
        return bubble.With(helper).With(new ButtonSound());
    }
}
