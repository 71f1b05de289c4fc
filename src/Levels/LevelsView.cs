/*
 * Builds the level scene's node tree once, in the constructor, from views that the
 * LevelsController's parts own and a few made here. What lies in overMap shows with the Levels
 * state. The tour, track panel, favourites, lobby and announcement window are its siblings, so
 * hiding the map does not take them along. The order of the Add calls sets what covers what.
 */
using Kelvoranthe.Accounts.OnlinePanels;
using Kelvoranthe.Accounts.YearlyReport;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Levels.Lobby;
using Kelvoranthe.Levels.StarMap;
using Kelvoranthe.Levels.Tours;
using Kelvoranthe.Platform.Effects;

namespace Kelvoranthe.Levels;

/// <summary>The level scene from back to front: the sky, the map, its controls, and the pages over them.</summary>
public sealed class LevelsView : Node
{
    /// <summary>From the screen's edge to the controls along it.</summary>
    public const float Edge = 36;

    public LevelsView(LevelsController levels)
    {
        var announcements = new LevelsAnnouncementController();
        // Set before overMap is built, which takes these nodes in. The announcements controller
        // also has a local, because its Window goes elsewhere in the tree.
        OnlinePanels = [new Node().With(new LevelsUserinfoController()), new Node().With(announcements)];

        Add(Starfield);
        Node overMap;
        Add(overMap = new Node
        {
            levels.StarMap.View,
            levels.Pointer.View,
            new ModeSwitch(levels.StarMap).At(Align.Start, Align.End, Edge),
            new Row(gap: 12)
            {
                new MenuButton("levels_favourites", Icons.Heart, levels.Favourites.Open),
                new MenuButton("levels_about", Icons.Info, () => LevelsController.GotoScene(SceneNames.About)),
                new MenuButton("levels_settings", Icons.Sliders, () => LevelsController.GotoScene(SceneNames.Settings)),
            }.At(Align.End, Align.Start, Edge),
            new LinkCorner(levels.Lobby).At(Align.End, Align.End, Edge),
            new Node().Containing(OnlinePanels).With(new YearlyReportController()),
            new HintsView(),
        }.ShownIn(LevelsStates.Levels));
        levels.StarMap.Clearance.Keep(overMap);
        Add(new TourView(levels));
        Add(levels.TrackPanel.View);
        Add(levels.Favourites.View);
        Add(new LobbyView(levels.Lobby));
        // Stays outside overMap and comes last, so it neither vanishes with the map nor lies under
        // a page.
        Add(announcements.Window);
    }

    public Starfield Starfield { get; } = new(Palette.Galaxy) { ShowsStars = false };

    public IReadOnlyList<Node> OnlinePanels { get; }
}
