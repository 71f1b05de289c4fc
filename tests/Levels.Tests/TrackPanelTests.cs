/*
 * Covers the panel that opens over a chosen star: picking a difficulty, starting play, the best
 * result, the online ranking, favourites and help. Every test starts with a signed-in game whose
 * map is open, and the tests reach a track through Open, which waits until the map has arrived and
 * the panel is up. Scores and rankings come from the test services, whose network can be held back
 * or cut off. State.CurrentDifficult outlasts a change of track, and several checks depend on
 * that.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Preferences;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Levels.StarMap;
using Kelvoranthe.Levels.TrackPanel;

namespace Kelvoranthe.Levels.Tests;

public sealed class TrackPanelTests : IDisposable
{
    private const string RankingRequest = "rankingList/rankingList";

    private readonly TestServices services = new();
    private readonly TestGame game;
    private readonly LevelsController levels;

    public TrackPanelTests()
    {
        game = TestGame.SignedIn(services);
        levels = game.OpenStarMap();
    }

    /// <summary>
    /// Evaluated afresh at each use, so it gives the texts on the screen at that moment.
    /// </summary>
    private IEnumerable<string> RankedAccuracies => game.Texts.Where(text => text.StartsWith("Acc ", StringComparison.Ordinal));

    public void Dispose()
    {
        // The game goes first because it uses the services until it is closed.
        game.Dispose();
        services.Dispose();
    }

    [Fact]
    public void EnterAloneLeadsIntoPlayAndEscapeBackToTheCard()
    {
        // Moves off the star the map opened on, so the position remembered later is not just the
        // starting one.
        game.PressKey(Key.Right);
        game.Run(0.6);
        Star star = levels.Pointer.CurrentObj!;
        // Enter opens the panel, Escape closes it, Enter opens it again and the last Enter starts
        // play. The check before each key shows that none of the first three has begun to leave
        // the scene.
        foreach (Key key in new[] { Key.Enter, Key.Escape, Key.Enter, Key.Enter })
        {
            Assert.False(Engine.Scenes.IsFading);
            game.Run(0.5);
            game.PressKey(key);
        }

        game.AwaitScene(SceneNames.Player);
        Assert.Equal((star.DisplayName, star.Position), (State.CurrentTrack!.TrackName, State.LastStarPosition));
    }

    [Fact]
    public void TheDifficultyCarriesOverToATrackThatHasItAndFallsBackToTheFirstChart()
    {
        Open("0002");
        game.Press("Expert");
        Open("0005");
        // Expert is difficulty 2, and this track has it too.
        Assert.Equal(2, State.CurrentDifficult);

        Track track = TrackManager.GetTrack("0003")!;
        // Neither chart has difficulty 2, so the choice falls back to the first one, 4.
        track.Charts = [new() { ChartDifficult = 4, ChartLevel = 12.5 }, new() { ChartDifficult = 9, ChartAuthor = "second" }];
        Open("0003");
        Assert.Equal(4, State.CurrentDifficult);
        Assert.True(game.Sees("Lv. 12.5"));

        // The first button's glow is still growing at this moment.
        game.Press("9");
        game.Run(0.6);
        Assert.True(game.Sees("Charty written by: second"));
        // The glow of the first button has to shrink back to 0 although it was cut short while
        // growing; only the chosen one keeps its 32.
        Assert.Equal([0, 32], levels.View.Find<DifficultyButton>().Select(button => button.Text_Diff.Shadow.Size));

        // With no charts there is nothing to fall back to. The 9 stays chosen, and play must log
        // it and go nowhere.
        track.Charts = [];
        Open("0003");
        game.Press(Utils.StringOf("levels_play"));
        Assert.True(game.Logged("难度不存在：9"));
        Assert.False(Engine.Scenes.IsFading || game.Sees("Charty"));
    }

    // The second score is one that its single-precision accuracy cannot give back.
    [Theory]
    [InlineData(100000000, 0, true, true, "100000000", "S", "ALL PERFECT")]
    [InlineData(80612245, 1, true, false, "080612245", "A", "FULL COMBO")]
    [InlineData(6250000, 3, false, false, "006250000", "C", null)]
    public void TheBestResultIsShownForItsOwnChartOnly(
        int score, int rank, bool isFC, bool isAP, string digits, string letter, string? badge)
    {
        // Saved for difficulty 1, which is Hard, so Normal has to keep showing zeros and no badge.
        Score.SaveScore(new()
        {
            Trackid = "0002",
            DifficultyIndex = 1,
            TotalScore = score,
            Acc = score / 1e8f,
            Rank = rank,
            isFC = isFC,
            isAP = isAP,
        });
        string[] badges = ["S", "A", "B", "C", "ALL PERFECT", "FULL COMBO"];
        Open("0002");
        game.Press("Hard");
        Assert.True(game.Sees(digits));
        // OfType drops the null badge of the third case. Intersect keeps the order of the screen,
        // so the badge is expected before the letter.
        Assert.Equal(new[] { badge, letter }.OfType<string>(), game.Texts.Intersect(badges));

        game.Press("Normal");
        Assert.True(game.Sees("000000000"));
        Assert.Empty(game.Texts.Intersect(badges));
    }

    [Fact]
    public void ARankingOpenedTwiceWhileItLoadsListsEachPlayerOnce()
    {
        // The weaker result goes in first, so the order expected below can only come from ranking
        // them.
        services.UploadScore(services.Register("second"), "00021", 0.5);
        services.UploadScore(services.Register("first"), "00021", 0.98765);
        Open("0002");
        game.Press("Hard");

        // Otherwise the presses would wait for the very answer that is being held back.
        game.Host.WaitsForBackgroundWork = false;
        Action release = services.Network.Hold(RankingRequest);
        game.Press(Utils.StringOf("levels_ranking"));
        // The second press comes while the first request is still open; its answer must not add
        // the players again.
        game.Press(Utils.StringOf("levels_ranking"));
        Assert.True(game.Sees("Loading"));
        release();
        game.Host.WaitsForBackgroundWork = true;
        game.Run(0.5);

        // Rounded to one decimal and padded to three digits: 0.98765 becomes 098.8%.
        Assert.Equal(["Acc 098.8%", "Acc 050.0%"], RankedAccuracies);
        Assert.False(game.Sees("Loading"));
        // Track 0002 with difficulty 1 is asked for as 21, without the leading zeros.
        Assert.Contains("chart_id=21&", services.Network.RequestsTo(RankingRequest)[0].Target);

        // Over the open ranking Enter must not start play, and Escape must close only the ranking
        // and leave the panel open.
        game.PressKey(Key.Enter);
        game.PressKey(Key.Escape);
        game.Run(0.5);
        Assert.True(game.Sees("Charty written by") && !Engine.Scenes.IsFading);
    }

    [Fact]
    public void ARankingThatFailsOrIsEmptySaysSo()
    {
        Open("0002");
        services.Network.IsDown = true;
        game.Press(Utils.StringOf("levels_ranking"));
        game.AwaitText(Utils.StringOf("levels_ranking_failed"));

        // Now the request succeeds, but nobody has uploaded a score, so the list is empty instead
        // of failed.
        services.Network.Mend();
        game.Press(Utils.StringOf("levels_ranking"));
        game.AwaitText(Utils.StringOf("levels_ranking_empty"));
    }

    [Fact]
    public void AFavouriteIsSavedOnceLeadsToItsTrackFromEitherModeAndCanBeRemoved()
    {
        SettingsManager.AddToFavoriteList("9999");
        Open("0005");
        // Saving the same track twice must store it once, after the entry that was already there.
        for (int i = 0; i < 2; i++)
        {
            game.Press(Utils.StringOf("levels_save"));
            game.Press(Icons.Close);
        }

        Assert.Equal(["9999", "0005"], SettingsManager.GetFavoritList().Track);

        Open("0002");
        game.Press(Utils.StringOf("back"));
        // The favourites are opened from the stories, so choosing a track has to switch the map
        // back to its normal mode as well.
        game.Press(Utils.StringOf("levels_mode_stories"));
        game.Press(Utils.StringOf("levels_favourites"));
        game.Press("Afterglow");
        game.Press(Utils.StringOf("levels_save"));
        Assert.Equal(("0005", StarMode.Normal), (State.CurrentTrack!.TrackID, levels.StarMap.StarMode));

        game.Press(Icons.Bin);
        game.AwaitText(Utils.StringOf("levels_favourites_empty"));
        // Only the track on view is removed; the other favourite stays stored.
        Assert.Equal(["9999"], SettingsManager.GetFavoritList().Track);
    }

    [Fact]
    public void HelpIsFoundInALanguageChosenAfterStartUp()
    {
        // Loaded after the game has started, so the help text has to be looked up when it is
        // opened.
        Engine.Strings.Load("en-US");
        Open("0002");
        game.Press(Icons.Help);
        game.AwaitText("A full score is 100000000.");
    }

    private void Open(string trackId) => game.Await(levels.StarMap.GotoTrack(trackId, openMusic: true));
}
