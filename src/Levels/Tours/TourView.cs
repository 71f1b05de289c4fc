using Kelvoranthe.Core;
using Kelvoranthe.Core.Look;

namespace Kelvoranthe.Levels.Tours;

/// <summary>The panels of the first-run tour. They take no touches, so the player can try at once what they say.</summary>
internal sealed class TourView : Node
{
    private const float BelowPanels = 240;

    public TourView(LevelsController levels)
    {
        Node[] tour =
            [Page(Icons.Move, "levels_tour_move"), Page(Icons.Play, "levels_tour_open"), Page(Icons.Star, "levels_tour_stories")];
        IsInteractive = false;
        Add(new Node().Containing(tour).ShownIn(LevelsStates.Levels));
        Add(new TourController(levels, tour));
    }

    private static Box Page(Icon icon, string key)
    {
        var page = new Box(Ink.Accent, Box.Round) { Alpha = 0, Shadow = Shadow.Soft, Padding = (40, 20) };
        page.Add(new Row(gap: 20)
        {
            new Symbol(icon, 36, Ink.OnAccent),
            new Label(TextStyle.Body, Utils.StringOf(key), Ink.OnAccent),
        });
        return page.Aligned(Align.Centre, Align.Start).Spaced(new Insets(Top: BelowPanels));
    }
}
