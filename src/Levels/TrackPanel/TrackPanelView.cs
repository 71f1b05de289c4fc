/*
 * Builds the panel for the Difficulty state, handing the track's details and its ranking to one
 * sheet together. The buttons pass starting, saving and switching on to the controllers, while the
 * back button and a tap beside the panel both return to the Levels state through Close.
 */
using Kelvoranthe.Core.Records;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Levels.Favourites;

namespace Kelvoranthe.Levels.TrackPanel;

/// <summary>The track panel of solo play. Beside the album stands either the track or its ranking.</summary>
internal sealed class TrackPanelView : TrackPage
{
    public TrackPanelView(TrackPanelController panel, FavouritesController favourites)
    {
        TrackGroup = new Column
        {
            new Row(gap: 24) { Song_Title.Growing(), new HelpButton(HelpTextSettings.Charts, size: 64) },
            Song_Author,
            Difficulty_Parent.Spaced(new Insets(Top: 40, Bottom: 44)),
            Best,
            new Spacer(),
            new Row
            {
                new Button("back", Close) { IsBack = true }.Sized(240),
                new Spacer(),
                new Button("levels_play", TrackPanelController.UI_TrackStartClicked) { IsMain = true }.Sized(360),
            },
        };
        // Starts transparent, so the track's details show first; its callback switches back to
        // them, as the ranking button below switches here.
        RankGroup = new Ranking(() => panel.UI_SwitchTrackAndRank(isTrack: true)) { Alpha = 0 };

        // A tap beside the panel is a tap on the map.
        Add(new Pressable(Close));
        // Both groups must be assigned before this call, which would otherwise be handed null.
        Add(Sheet(
            underAlbum: new Row(gap: 20)
            {
                new Button("levels_save", favourites.UI_SetFav).Padded((16, 0)).Growing(),
                new Button("levels_ranking", () => panel.UI_SwitchTrackAndRank(isTrack: false)).Padded((16, 0)).Growing(),
            },
            details: [TrackGroup, RankGroup]));
        this.ShownIn(LevelsStates.Difficulty, MotionPreset.Pop);
    }

    public Node TrackGroup { get; }

    public Ranking RankGroup { get; }

    public BestResult Best { get; } = new();

    public override void Show(Track track, Action<int> choose)
    {
        base.Show(track, choose);
        // The pattern needs at least one chart, so an empty or null list turns the best result
        // off.
        Best.IsActive = track.Charts is [_, ..];
    }

    private static void Close() => Engine.States.Open(LevelsStates.Levels);
}
