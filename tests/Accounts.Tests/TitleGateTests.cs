/*
 * Plays the title scene through what can hold a player there, turn them offline or send them on,
 * from the consent question and the version wait to maintenance, special builds and the tutorial
 * offer. A test prepares the data folder and services inherited from TitleVisit, starts the game
 * and drives it by presses, keys and elapsed time. Folder and services outlast a run, so a second
 * start shows what the first one left behind. AwaitDeparture waits for the Update scene and then
 * compares State.isOnline.
 */
using System.Text.Json.Nodes;
using Kelvoranthe.Accounts.Title;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Notifications;

namespace Kelvoranthe.Accounts.Tests;

public sealed class TitleGateTests : TitleVisit
{
    private const string ResourceList = "/v1/resource/all";

    [Fact]
    public void ConsentIsAskedOnceWhateverTheAnswer()
    {
        // The TitleVisit constructor writes this marker, so the consent question only comes up
        // once it is deleted.
        File.Delete(Data["privacyRead"]);
        StartToMenu();
        Assert.True(Game.Sees(Utils.StringOf("notification_login_term")));
        Press("negative");
        Game.Run(0.5);
        Assert.False(Game.Sees(Utils.StringOf("notification_login_failed_expired")));

        // The marker is not deleted again, so a refusal must have counted as an answer for this
        // start to show no dialog.
        StartToMenu();
        Assert.False(NotificationController.instance.isOperationPlaying);
    }

    [Fact]
    public void ConsentThatCouldNotBeShownIsAskedAtTheNextStart()
    {
        File.Delete(Data["privacyRead"]);
        using (var first = new TestGame(TestGame.BlankScene, Data, services: Services))
        {
            first.RunUntil(() => State.isGameInitialized);
            // This empty operation occupies the notification controller before the title loads,
            // which keeps the consent question from being shown. The assertion makes sure that it
            // was accepted.
            Assert.True(NotificationController.instance.Operation("", "", "", "", null, null));
            first.Load(SceneNames.Title);
            first.RunUntil(() => Engine.States.IsOpen(TitleStates.Menu));
            Assert.False(first.Sees(Utils.StringOf("notification_login_term")) || File.Exists(Data["privacyRead"]));
        }

        StartToMenu();
        Assert.True(Game.Sees(Utils.StringOf("notification_login_term")) && File.Exists(Data["privacyRead"]));
    }

    [Fact]
    public void AMarkerThatCannotBeWrittenDoesNotShutTheGate()
    {
        File.Delete(Data["privacyRead"]);
        // A folder under the marker's name makes writing a file there fail; reaching the menu is
        // all that the test asks.
        Directory.CreateDirectory(Data["privacyRead"]);
        StartToMenu();
    }

    [Fact]
    public void WithoutAVersionRecordTheTitleLeavesOfflineAfterItsWait()
    {
        Services.Network.Drop("version");
        StartToMenu();
        // The two steps bracket the wait: no fade 5.9 seconds after the menu opened, a fade by
        // 6.1.
        Game.Run(5.9);
        Assert.False(Engine.Scenes.IsFading);
        Game.Run(0.2);
        Assert.True(Engine.Scenes.IsFading);
        AwaitDeparture(isOnline: false);
    }

    [Fact]
    public void ALoginLateInTheVersionWaitStaysOnline()
    {
        Services.Network.Drop("version");
        RememberAccount();
        StartToMenu();
        Game.Run(3);
        PressStart();

        AwaitDeparture(isOnline: true);
    }

    /// <summary>With services silent, the wait for the menu ends at the start-up's limit, and nothing after it waits.</summary>
    [Theory]
    [InlineData("/")]
    [InlineData("checkToken")]
    public void TheStartUpsLimitBoundsTheWholeWaitAndNothingWaitsForTheServicesAfterIt(string silent)
    {
        RememberAccount();
        Stop();
        Action release = Services.Network.Hold(silent);
        int checks = Services.Network.RequestsTo("checkToken").Count;
        Start(waitsForBackgroundWork: false, options: new GameOptions { StartUpLimit = TimeSpan.FromSeconds(1) });
        Game.LeaveBlank(SceneNames.Levels);

        Game.RunUntilInRealTime(() => Engine.States.IsOpen(TitleStates.Menu), withinSeconds: 5);
        // A held request still counts. Holding checkToken alone lets the start-up get as far as
        // sending one, while holding "/" stops it earlier, so the count stays as it was.
        Assert.Equal(silent == "/" ? checks : checks + 1, Services.Network.RequestsTo("checkToken").Count);
        PressStart();
        Assert.True(Game.Sees(Utils.StringOf("title_going_offline")));
        AwaitDeparture(isOnline: false);
        Game.RunUntilInRealTime(() => Game.Scene == SceneNames.Levels);

        Assert.Empty(Services.Network.RequestsTo(ResourceList));
        release();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStartUpThatThePlayerGivesUpOnLeavesNothingWaitingAndGoesOfflineAtTheirWord(bool isLoginStored)
    {
        if (isLoginStored)
        {
            RememberAccount();
        }
        else
        {
            StartToMenu();
        }

        int checks = Services.Network.RequestsTo("checkToken").Count;
        Action release = Services.Network.Hold("version");
        Start(waitsForBackgroundWork: false);
        Game.LeaveBlank(SceneNames.Levels);
        // Either branch above has already run the game to the menu once, which accounts for one
        // version request. The second belongs to this run, so Escape is pressed while that one is
        // held.
        Game.RunUntilInRealTime(() => Services.Network.RequestsTo("version").Count > 1);
        Game.Run(0.5);
        Game.PressKey(Key.Escape);
        Game.RunUntilInRealTime(() => Engine.States.IsOpen(TitleStates.Menu), withinSeconds: 5);

        // Longer than the version is waited for and the switch that would follow.
        Game.Run(7);
        Assert.Equal((SceneNames.Title, false), (Game.Scene, Engine.Scenes.IsFading));
        Assert.Equal(checks, Services.Network.RequestsTo("checkToken").Count);
        PressStart();
        Assert.True(Game.Sees(Utils.StringOf("notification_offline")));
        Assert.False(Game.Sees(Utils.StringOf("title_going_offline")) || Engine.States.IsOpen(TitleStates.Login));
        AwaitDeparture(isOnline: false);
        Game.RunUntilInRealTime(() => Game.Scene == SceneNames.Levels);

        Assert.Empty(Services.Network.RequestsTo(ResourceList));
        release();
    }

    [Theory]
    [InlineData("0.0.1", false, true)]
    [InlineData("9.0.0", false, false)]
    [InlineData(null, true, true)]
    [InlineData("9.0.0", true, false)]
    public void AnotherVersionOrMaintenanceBarsTheWayOnline(string? version, bool isMaintaining, bool isOfflineAllowed)
    {
        RememberAccount();
        // The rewrite comes after RememberAccount, whose own run to the menu thus gets the
        // ordinary reply. A null version stands for the game's own, so that only maintenance is at
        // work in that case.
        Services.Network.Rewrite("version", text =>
        {
            JsonNode reply = JsonNode.Parse(text)!;
            reply["data"]!["version_name"] = version ?? App.Game.Version;
            reply["data"]!["maintaining"] = isMaintaining ? 1 : 0;
            reply["data"]!["offline_allowed"] = isOfflineAllowed ? 0 : 1;
            return reply.ToJsonString();
        });
        StartToMenu();
        Game.Run(0.5);
        // Both 0.0.1 and 9.0.0 raise the notice, so what counts is a difference and not which
        // version is newer.
        Assert.Equal(version is not null, Game.Sees(Utils.StringOf("notification_version_outdated")));
        Assert.Equal(isMaintaining, Game.Sees(Utils.StringOf("maintaining")));

        Game.Tap(new Vector2(200, 200));
        Game.PressKey(Key.Enter);
        if (isOfflineAllowed)
        {
            AwaitDeparture(isOnline: false);
        }
        else
        {
            Game.Run(5);
            Assert.Equal((SceneNames.Title, false, false), (Game.Scene, State.isOnline, Engine.IsQuitting));
        }
    }

    [Theory]
    [InlineData(true, SceneNames.About)]
    [InlineData(false, SceneNames.Update)]
    public void SpecialBuildsPassStraightThrough(bool isBuildForTHO, string scene)
    {
        // Both cases name About as the start-up scene, but it is only taken when isBuildForTHO is
        // true; otherwise the offline build goes on to Update.
        Start(
            new GameConfiguration { isBuildOffline = true, isBuildForTHO = isBuildForTHO, THO_StartUpScene = SceneNames.About });
        Game.RunUntil(() => Game.Scene == scene, withinSeconds: 1);
    }

    [Fact]
    public void AnEarlierVersionsFolderIsNamedAndLeftAlone()
    {
        Data.Write("bin/scores", "old");
        Start();
        Game.AwaitText(Data["bin"]);
        Press("quit");
        Assert.True(Engine.IsQuitting);
        Assert.Equal("old", File.ReadAllText(Data["bin/scores"]));
    }

    [Fact]
    public void ASkippedTutorialIsNeverOfferedAgain()
    {
        StartToMenu();
        Press("title_tutorial_skip");
        Assert.False(Game.Sees(Utils.StringOf("title_tutorial")));
        Assert.False(Engine.States.IsOpen(TitleStates.Login));

        StartToMenu();
        Assert.False(Game.Sees(Utils.StringOf("title_tutorial")));
        // The log line shows that the second start found the stored skip, so the missing offer is
        // not just a late one.
        Assert.True(Game.Logged("玩家已经skipped新手教程"));
    }
}
