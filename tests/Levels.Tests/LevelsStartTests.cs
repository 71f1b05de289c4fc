/*
 * Checks how the star map scene starts: which stars it builds from the star list, what it skips
 * and logs, and how it passes through the online panels or falls back to offline. The tests set
 * the shared State or damage the installed content first, then open the map and look at its stars,
 * the log and the open states. For the online path, EnterOnline swaps the scene's panels for
 * scripted ones, which write the order of their calls into a list that the test reads.
 */
using Kelvoranthe.Accounts.OnlinePanels;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Preferences;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Levels.StarMap;

namespace Kelvoranthe.Levels.Tests;

public sealed class LevelsStartTests : IDisposable
{
    /// <summary>
    /// The good star beside the broken ones: it must still be placed when its neighbours are
    /// skipped.
    /// </summary>
    private const string FirstLight = """{"trackId":"0002","displayName":"First Light"}""";

    private readonly TestGame game = new();
    private readonly List<string> calls = [];

    /// <summary>
    /// The content goes in only once the game has initialised. The tests then start from a complete
    /// set and remove or spoil what they need.
    /// </summary>
    public LevelsStartTests()
    {
        game.RunUntil(() => State.isGameInitialized);
        TestGame.InstallContent();
    }

    private static string FailureTitle => Utils.StringOf("notification_game_data_failed");

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheMapIsBuiltOnceAndTakenUpAgainWhereThePlayerLeftIt()
    {
        LevelsController levels = game.OpenStarMap();
        Star[] stars = [.. levels.StarMap.Stars];
        Assert.Equal((6, 2), (stars.OfType<LevelStarObject>().Count(), stars.OfType<StoryStarObject>().Count()));
        Assert.All(State.TrackList!, track =>
        {
            Assert.Same(track, TrackManager.GetTrack(track.TrackID!));
            Assert.True(track is { TrackAlbum: not null, TrackAudio: not null });
            Assert.All(track.Charts!, chart => Assert.NotEmpty(chart.ChartRawContent!));
        });
        Assert.True(game.Logged("离线模式进入") && levels.View.Starfield.ShowsStars);

        levels.StarMap.UI_StarModeToggle(StarMode.Chapter);
        // With its picture gone, this track's star would be skipped if the map were built again,
        // so an unchanged list of stars proves that the first one was kept.
        File.Delete(game.Data["data/charts/0002/image.png"]);
        SettingsManager.SetSettingsValue(nameof(Settings.StarMapCompacibility), true);
        // The player's last place is given as a position; the map must find the star there and
        // choose it again.
        State.LastStarPosition = stars[3].Position;
        levels = game.OpenStarMap();

        Assert.Equal(stars, levels.StarMap.Stars);
        Assert.Same(stars[3], levels.Pointer.CurrentObj);
        // The setting changed in between takes effect on the kept map too: the stars stay, but the
        // starfield no longer shows them.
        Assert.False(levels.View.Starfield.ShowsStars);
    }

    [Theory]
    [InlineData(StarType.Level, """{"trackId":"9999","displayName":"Lost"}""", "Error On Loading Sprite: Lost")]
    [InlineData(StarType.Level, """{"trackId":"../charts/../../outside"}""", "leads outside its folder")]
    [InlineData(StarType.Story, """{"file":"../../settings.json","name":"","conversation":""}""", "leads outside its folder")]
    [InlineData(StarType.Decoration, """{"file":"../charts/0002/image.png","scale":1}""", "leads outside its folder")]
    [InlineData(StarType.Story, """{"file":"later.json"}""", "玩家尚未下载此剧情 ")]
    [InlineData(StarType.Decoration, """{"file":"later.png"}""", "玩家尚未下载此装饰图 ")]
    [InlineData((StarType)7, "", "读取ID5时出错:未知的资源类型")]
    [InlineData(StarType.Event, "not read", "清除旧星星 √")]
    [InlineData(StarType.Level, "{", "Star 5 is skipped: ")]
    [InlineData(StarType.Level, "null", "Star 5 is skipped: It has no payload.")]
    [InlineData(StarType.Level, """{"trackId":"0004"}""", "Star 5 is skipped: ")]
    [InlineData(StarType.Level, """{"trackId":"0005"}""", "image.png is not a picture.")]
    [InlineData(StarType.Level, FirstLight, "Star 0 is skipped: The track 0002 has a star already.")]
    [InlineData(StarType.Story, """{"name":"No file"}""", "Star 5 is skipped: Its payload has no \"file\".")]
    [InlineData(StarType.Story, """{"file":"keeping-time.json","conversation":""}""", "has no \"name\".")]
    [InlineData(StarType.Decoration, """{"file":"moon.png"}""", "has no \"scale\".")]
    [InlineData(StarType.Decoration, """{"file":"moon.png","scale":"1,5"}""", "Its scale \"1,5\" is not a number.")]
    [InlineData(StarType.Decoration, """{"file":"moon.png","scale":"Infinity"}""", "is not a number.")]
    [InlineData(StarType.Decoration, """{"file":"moon.png","scale":"1e30"}""", "Its scale \"1e30\" is not one that a map can show.")]
    [InlineData(StarType.Decoration, """{"file":"moon.png","scale":"-3"}""", "Its scale \"-3\" is not one that a map can show.")]
    public void AStarThatCannotBePlacedIsSkipped(StarType type, string data, string logged)
    {
        // Prepares the broken tracks of the cases above: 0004 has no picture, and 0005 has a file
        // that is not one.
        File.Delete(game.Data["data/charts/0004/image.png"]);
        game.Data.Write("data/charts/0005/image.png", "no picture");
        // From data/charts, the path "../charts/../../outside" leads exactly here. The folder
        // exists and is complete, so the star can be refused only for leaving its folder, not for
        // missing files.
        Directory.Move(game.Data["data/charts/0003"], game.Data["outside"]);
        State.TrackList!.Add(new Track { TrackID = "../charts/../../outside" });
        // The good star keeps the default ID of 0. When the first star also names track 0002, that
        // one is placed and this one is refused, hence "Star 0" in the log of that case and still
        // a single star.
        State.StarList = [new StarInfo { ID = 5, Type = type, Data = data }, new StarInfo { Data = FirstLight }];

        Assert.Equal("First Light", Assert.Single(game.OpenStarMap().StarMap.Stars).DisplayName);
        Assert.Empty(StarParent.Kept.Decorations);
        Assert.True(game.Logged(logged));
    }

    [Fact]
    public void AStarThatIsNowhereOrNothingCostsItselfAlone()
    {
        const string Dawn = """{"trackId":"0003","displayName":"Dawn"}""";
        const string Moon = """{"file":"moon.png","scale":"1"}""";
        // Two kinds of bad position: NaN and infinity are not numbers, while 1e30 is one but lies
        // too far out. Both are tried on level stars and decorations, and on different axes.
        State.StarList =
        [
            null!,
            new StarInfo { ID = 5, Position = new(float.NaN, 0, 0), Data = Dawn },
            new StarInfo { ID = 6, Type = StarType.Decoration, Position = new(0, float.PositiveInfinity, 0), Data = Moon },
            new StarInfo { ID = 7, Position = new(1e30f, 0, 0), Data = Dawn },
            new StarInfo { ID = 8, Type = StarType.Decoration, Position = new(0, 0, -1e30f), Data = Moon },
            new StarInfo { Data = FirstLight },
        ];

        Assert.Equal("First Light", Assert.Single(game.OpenStarMap().StarMap.Stars).DisplayName);
        Assert.Empty(StarParent.Kept.Decorations);
        // An empty place in the list has no ID to report, so the log gives its position instead,
        // counted from one.
        Assert.True(game.Logged("Star #1 is skipped: The list holds nothing there."));
        Assert.All(new[] { 5, 6 }, id => Assert.True(game.Logged($"Star {id} is skipped: Its position is not a number.")));
        Assert.All(new[] { 7, 8 }, id => Assert.True(game.Logged($"Star {id} is skipped: Its position lies beyond the map.")));
    }

    [Fact]
    public void MissingChartsAndMusicCostOnlyThemselves()
    {
        File.Delete(game.Data["data/charts/0002/Hard.kelv3"]);
        File.Delete(game.Data["data/charts/0002/music.ogg"]);
        game.OpenStarMap();

        Track track = TrackManager.GetTrack("0002")!;
        // Hard is the middle of three charts, so only the second lacks content; the track and its
        // star remain.
        Assert.Equal([true, false, true], track.Charts!.Select(chart => chart.ChartRawContent is not null));
        Assert.Null(track.TrackAudio);
        Assert.True(game.Logged("0002-1 No charts found: 1") && game.Sees("First Light"));
    }

    [Fact]
    public void AnEmptyMapIsRevealedAndAnswersNothing()
    {
        State.StarList = [];
        game.OpenStarMap();
        // With no star on the map, Enter has nothing to open and Right nothing to step to; neither
        // may fail or leave the state.
        game.PressKey(Key.Enter);
        game.PressKey(Key.Right);

        Assert.True(Engine.States.IsOpen(LevelsStates.Levels));
    }

    [Fact]
    public void LeavingTheSceneWhileTheStarListIsStillToComeIsNoFailure()
    {
        // Without a star list the scene keeps waiting behind the spinner, so the next load
        // interrupts it midway.
        State.StarList = null;
        game.Load(SceneNames.Levels);
        game.Run(1);
        Assert.True(Engine.States.IsOpen(BusyOverlay.Networking));

        game.Load(SceneNames.Settings);
        game.Run(1);

        Assert.Empty(game.Faults);
        Assert.False(game.Sees(FailureTitle));
    }

    [Fact]
    public void ThePanelsStartTogetherAndFinishHalfASecondAfterTheSlowest()
    {
        // The second panel is done at once, the first after 1 s, so both may finish at 1.5 s. At
        // 1.4 s both have started and neither has finished, though one has long been ready.
        EnterOnline(() => Wait.Seconds(1, Engine.Time), () => Task.CompletedTask);
        game.Run(1.4);
        Assert.Equal(["start 0", "start 1"], calls);
        Assert.True(Engine.States.IsOpen(BusyOverlay.Networking));

        game.AwaitStarMap();
        Assert.Equal(["start 0", "start 1", "finish 0", "finish 1"], calls);
    }

    [Fact]
    public void AFailedOnlineStepOffersToGoOffline()
    {
        EnterOnline(() => Task.FromException(new HttpRequestException("No route.")));

        // Choosing to go offline after the failure must both let the map open and turn
        // State.isOnline off.
        game.Press("Offline");
        game.AwaitStarMap();

        Assert.False(State.isOnline);
    }

    [Fact]
    public void AnOnlineStepThatThePlayerGivesUpOnLeadsToTheMapWithoutAWordOfFailure()
    {
        // This task never completes, so nothing but the Escape key can end the wait.
        EnterOnline(() => new TaskCompletionSource().Task);
        game.Run(1);
        Assert.True(Engine.States.IsOpen(BusyOverlay.Networking));
        game.PressKey(Key.Escape);

        game.AwaitStarMap();
        Assert.False(game.Sees(FailureTitle) || game.Sees(Utils.StringOf("notification_offline")));
        // Giving up on one step is not the same as going offline.
        Assert.True(State.isOnline);
    }

    [Fact]
    public void APanelThatWentOfflineAndFailedDoesNotHoldTheSceneUp()
    {
        EnterOnline(() =>
        {
            // The panel has already gone offline by the time it fails, so the offline notice is
            // enough and the general failure must not be shown as well.
            State.isOnline = false;
            return Task.FromException(new HttpRequestException("No profile."));
        });
        game.AwaitText(Utils.StringOf("notification_offline"));
        game.AwaitStarMap();

        Assert.False(Engine.States.IsOpen(BusyOverlay.Networking) || game.Sees(FailureTitle));
    }

    /// <summary>Loads the scene with panels of the test's own in place of the real ones.</summary>
    private void EnterOnline(params Func<Task>[] starts)
    {
        State.isOnline = true;
        Engine.Scenes.Load(SceneNames.Levels);
        // Carries out the load at once, so that the controller exists and its panels can be
        // replaced before a frame has run them. State.isOnline is set before that, for the scene
        // to take the online path.
        Engine.Scenes.LoadPending();
        List<InterfaceProvider<ILevelsSubController>> panels = LevelsController.instance!.SubControllers;
        panels.Clear();
        panels.AddRange(starts.Select((start, i) =>
            new InterfaceProvider<ILevelsSubController>(new ScriptedPanel(i, start, calls))));
    }

    /// <summary>
    /// Writes to the list it is given, which is the test's own, so the calls of several panels
    /// appear there in one common order.
    /// </summary>
    private sealed class ScriptedPanel(int number, Func<Task> start, List<string> calls) : Node, ILevelsSubController
    {
        public Task OnNetworkStart()
        {
            // Noted before the task is made, so a start that fails or never ends is recorded too.
            calls.Add($"start {number}");
            return start();
        }

        public Task OnNetworkFinish()
        {
            calls.Add($"finish {number}");
            return Task.CompletedTask;
        }
    }
}
