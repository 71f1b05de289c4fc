/*
 * Tests the profile scene with a freshly registered account that is signed in before each test.
 * Most tests open the scene, let Perform or Delete play the player's part, and then compare the
 * screen, the stored login and the profile as the services hold it. Failures come about in two
 * ways: a token that was never issued makes the services refuse, and a dropped request never gets
 * its answer. Held requests stand for slow ones that the player gives up on.
 */
using Kelvoranthe.Accounts.Logins;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.TapTap;
using Kelvoranthe.Core.Widgets;
using static Kelvoranthe.Core.Utils;

namespace Kelvoranthe.Accounts.Tests;

public sealed class ProfileTests : IDisposable
{
    private const string Tide = "潮汐 Tide";

    private readonly TestServices services = new();
    private readonly TestAccount account;
    private readonly TestGame game;

    public ProfileTests()
    {
        account = services.Register();
        game = TestGame.SignedIn(services, account: account);
    }

    /// <summary>
    /// Looks the portrait up anew at each use, so it follows a redrawn scene. It relies on the
    /// player's own portrait being the first one found.
    /// </summary>
    private static Portrait OwnPortrait => Engine.Scenes.Current.Find<Portrait>().First();

    /// <summary>
    /// Turns each row into one line by joining its labels with spaces, as in "#1 rival ETA 0012.3".
    /// </summary>
    private static IEnumerable<string> Ranking =>
        Engine.Scenes.Current.Find<RankingRow>().Select(row => string.Join(' ', row.Find<Label>().Select(label => label.Text)));

    public void Dispose()
    {
        game.Dispose();
        services.Dispose();
    }

    /// <summary>
    /// The rival's 1 beats the account's 0.5, which puts the account second. The canned profile
    /// changes the account's details but not the ranking, whose row still shows the registered
    /// name.
    /// </summary>
    [Fact]
    public void ShowsTheAccountWithAQrCodeThatDecodesFromTheFrame()
    {
        services.UploadScore(services.Register("rival"), "00020", 1);
        services.UploadScore(account, "00020", 0.5);
        services.Network.Answer("getUserInfo", """
            {"code":0,"result":{"userId":1024,"nickName":"Vega","eta":0.0123456,"w5":1.5,"createTime":"2024-03-05T17:04:09"}}
            """);

        Open();

        // Figures are shown times 1000 with two decimals: 0.0123456 becomes 0012.35 and 1.5
        // becomes 1500.00. The ranking rows round to one decimal.
        string[] expected = ["Vega", "#1024", "2024-03-05 17:04:09", "ETA 0012.35", "W5 1500.00"];
        // Except leaves the expected texts that are missing, so a failure names them.
        Assert.Empty(expected.Except(game.Texts));
        Assert.Equal(2, game.Texts.Count(text => text == "#2"));
        Assert.Collection(
            Ranking, row => Assert.Matches(@"^#1 rival ETA \d{4}\.\d$", row), row => Assert.StartsWith("#2 player", row));

        // Without the ranking, whose avatars are dealt at random.
        using SKImage frame = game.Host.Render().Snapshot(SKRectI.Create(720, 720));
        // The code holds "add" followed by the user id. Reading it from the rendered frame also
        // proves that it is drawn sharply enough to scan.
        Assert.Equal("add1024", QrCode.Decode(frame));
    }

    [Fact]
    public void AcceptedChangesAreShownAndStored()
    {
        services.UploadScore(account, "00020", 0.5);
        Open();
        Sprite? before = OwnPortrait.Frame.Sprite;

        Perform("rename");
        Perform("frame");
        Perform("bind");
        game.AwaitText("绑定成功");
        game.Run(1);

        Assert.Contains("Vega", game.Texts);
        // Compares the encoded pictures, because a reloaded sprite could be another object with
        // the same image.
        Assert.NotEqual(before?.EncodePng(), OwnPortrait.Frame.Sprite!.EncodePng());
        Assert.StartsWith("#1 Vega", Assert.Single(Ranking));
        Assert.Matches("\"nickName\":\"Vega\".*frame-tide.png", StoredProfile());
        // Signing in by the bound TapTap identity must lead to this account, which shows that the
        // binding reached the services and not just the screen.
        string? unionId = game.Await(TapServices.Login.FetchProfile()).unionid;
        Assert.Equal(account.UserId, game.Await(Network.KelvorantheAPI.LoginWithTap("", unionId, "", ""))?.userId);
    }

    /// <summary>
    /// Without a lost request the action is refused over its token, otherwise its answer is lost.
    /// The two need different toasts, except that a binding has its own text for a lost request.
    /// </summary>
    [Theory]
    [InlineData("rename", null, "profile_change_refused")]
    [InlineData("frame", null, "profile_change_refused")]
    [InlineData("bind", null, "profile_bind_refused")]
    [InlineData("delete", null, "profile_delete_refused")]
    [InlineData("rename", "updateUserInfo", "profile_request_failed")]
    [InlineData("frame", "updateUserInfo", "profile_request_failed")]
    [InlineData("bind", "kvBindTap", "notification_login_failed_dynamic")]
    [InlineData("delete", "userDisabled", "profile_request_failed")]
    public void ARefusedOrLostRequestSaysSoAndChangesNothing(string action, string? lostRequest, string toastKey)
    {
        Open();
        (string profile, Sprite? frame) = (StoredProfile(), OwnPortrait.Frame.Sprite);
        if (lostRequest is null)
        {
            // Set after Open, so that the profile loads with the good token and just the action is
            // refused.
            User.MainUserIdentifer.token = "one that the services never issued";
        }
        else
        {
            services.Network.Drop(lostRequest);
        }

        Perform(action);
        // The toast's template may hold a placeholder, and what fills it is not fixed here, so the
        // text before "{0}" is awaited.
        game.AwaitText(StringOf(toastKey).Split("{0}")[0]);
        game.Run(3);

        Assert.Equal(SceneNames.Profile, game.Scene);
        Assert.False(Engine.States.IsOpen(BusyOverlay.Networking));
        Assert.Contains(account.Name, game.Texts);
        Assert.Same(frame, OwnPortrait.Frame.Sprite);
        Assert.Equal(profile, StoredProfile());
        Assert.Equal((account.UserId, account.Token), StoredLogin.Read());
        // A failed binding must not leave the player signed in to TapTap, where nobody was signed
        // in before.
        Assert.False(game.Await(TapServices.Login.HasCurrentUser()));
    }

    /// <summary>
    /// Leaving must clear the stored login, the developer mark, the session, the TapTap user and
    /// the token on the services, whichever way the player had signed in.
    /// </summary>
    [Theory]
    [InlineData("sign out", LoginMethods.Kelvoranthe)]
    [InlineData("sign out", LoginMethods.Tap)]
    [InlineData("delete", LoginMethods.Tap)]
    public void LeavingTheAccountForgetsTheLogin(string action, LoginMethods method)
    {
        game.Data.Write("developer", Engine.Device.UniqueIdentifier);
        Open();
        Perform("bind");
        game.AwaitText("绑定成功");
        // Saved after the binding, to set the login method that this case is about.
        StoredLogin.Save(account.UserId, account.Token, method);

        Perform(action);
        game.AwaitScene(SceneNames.Title);

        Assert.False(StoredLogin.IsKept || File.Exists(game.Data["developer"]));
        Assert.Equal((0, false), (User.MainUserIdentifer.userId, State.isOnline));
        Assert.False(game.Await(TapServices.Login.HasCurrentUser()));
        Assert.False(game.Await(Network.KelvorantheAPI.CheckToken(account.Token, account.UserId)));
        // The account itself may vanish by deletion alone: after a sign-out the services must
        // still return its profile.
        Assert.Equal(action == "delete", StoredProfile() == "null");
    }

    /// <summary>
    /// The login ends on this device whatever the services hear. The notice that it ended just here
    /// appears when the sign-out request is lost, also when the game was already offline, but not
    /// when a different request is lost.
    /// </summary>
    [Theory]
    [InlineData(true, null)]
    [InlineData(true, "logout")]
    [InlineData(true, "getUserInfo")]
    [InlineData(false, "logout")]
    public void ASignOutThatTheServiceCannotHearStillEndsTheLoginHere(bool isOnline, string? lostRequest)
    {
        game.Data.Write("developer", Engine.Device.UniqueIdentifier);
        State.isOnline = isOnline;
        if (lostRequest is not null)
        {
            services.Network.Drop(lostRequest);
        }

        Open();

        Perform("sign out");
        game.AwaitScene(SceneNames.Title);

        Assert.False(StoredLogin.IsKept || File.Exists(game.Data["developer"]));
        Assert.Equal(lostRequest == "logout", game.Sees(StringOf("profile_signed_out_here")));
    }

    /// <summary>
    /// Binds once, then tries again as another TapTap user and fails. The first TapTap user must
    /// still be the current one, or a login kept by TapTap would belong to the wrong person.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("kvBindTap")]
    public void AFailedBindingLeavesTheTapTapLoginAsItWas(string? lostRequest)
    {
        Open();
        Perform("bind");
        game.AwaitText("绑定成功");
        StoredLogin.Save(account.UserId, account.Token, LoginMethods.Tap);
        string? unionId = game.Await(TapServices.Login.FetchProfile()).unionid;
        if (lostRequest is null)
        {
            User.MainUserIdentifer.token = "one that the services never issued";
        }
        else
        {
            services.Network.Drop(lostRequest);
        }

        game.Press(StringOf("profile_bind"));
        game.AnswerTapTap(name: "stranger");
        game.Run(3);

        Assert.Equal(unionId, game.Await(TapServices.Login.FetchProfile()).unionid);
        Assert.Equal(((account.UserId, account.Token), LoginMethods.Tap), (StoredLogin.Read(), StoredLogin.Method));
    }

    [Theory]
    [InlineData("load", "getUserInfo")]
    [InlineData("rename", "updateUserInfo")]
    [InlineData("bind", "kvBindTap")]
    [InlineData("sign out", "logout")]
    public void ThePlayerCanGiveUpOnEveryWaitForTheServices(string action, string held)
    {
        // The host waits for the profile's requests but for the one held, which it cannot wait for.
        Action release = services.Network.Hold(held);
        game.Host.WaitsForBackgroundWork = action != "load";
        Open();
        game.Host.WaitsForBackgroundWork = false;
        if (action != "load")
        {
            Perform(action);
        }

        // Escape must not come before the request is out, or it would end no wait at all.
        game.RunUntilInRealTime(() => services.Network.RequestsTo(held).Count > 0);
        game.Run(0.5);
        Assert.True(Engine.States.IsOpen(BusyOverlay.Networking));
        game.PressKey(Key.Escape);
        game.RunUntilInRealTime(() => !Engine.States.IsOpen(BusyOverlay.Networking), withinSeconds: 2);

        // Giving up is the player's choice, so nothing calls it a failure of the connection.
        Assert.False(game.Sees(StringOf("profile_load_failed")) || game.Sees(StringOf("profile_signed_out_here")));
        // Giving up on a sign-out still signs out here, while the other waits leave the player on
        // the profile. Giving up on the load has a message of its own.
        if (action == "sign out")
        {
            game.AwaitScene(SceneNames.Title);
            Assert.False(StoredLogin.IsKept);
        }
        else
        {
            Assert.Equal(SceneNames.Profile, game.Scene);
            Assert.Equal(action == "load", game.Sees(StringOf("profile_load_given_up")));
            Assert.DoesNotContain(game.Texts, text => text == "绑定成功");
        }

        // What was given up on may still arrive, and then changes nothing on the screen.
        game.Host.WaitsForBackgroundWork = true;
        release();
        game.Run(2);
        Assert.DoesNotContain(game.Texts, text => text == "绑定成功");
    }

    /// <summary>
    /// The phrase fails in lower case or with a trailing space. The third case has the right phrase
    /// but holds for 0.5 seconds, whereas the 1.2 seconds that Perform uses are enough.
    /// </summary>
    [Theory]
    [InlineData("delete", 2)]
    [InlineData("DELETE ", 2)]
    [InlineData("DELETE", 0.5)]
    public void DeletionNeedsTheExactPhraseAndAFullHold(string typed, double heldSeconds)
    {
        Open();

        Delete(typed, heldSeconds);
        game.Run(2);

        Assert.Empty(services.Network.RequestsTo("userDisabled"));
    }

    /// <summary>
    /// An empty reply, a refusal and a date that cannot be read must all end in the same message
    /// with a retry.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("""{"code":7,"result":null}""")]
    [InlineData("""{"code":0,"result":{"createTime":"never"}}""")]
    public void AFailedLoadSaysSoAndCanBeTriedAgain(string reply)
    {
        // Answers once, so the retry gets the real profile.
        services.Network.Answer("getUserInfo", reply, times: 1);

        Open();
        Assert.True(game.Sees(StringOf("profile_load_failed")));
        game.Press(StringOf("retry"));

        game.AwaitText($"#{account.UserId}");
    }

    /// <summary>
    /// Rankings and frames are extras: losing both must not hide the account, and the default frame
    /// can still be chosen without a list from the services.
    /// </summary>
    [Fact]
    public void TheAccountShowsWithoutItsRankingsAndFrames()
    {
        services.Network.Drop("rankingList");
        services.Network.Answer("getCollections", """{"code":0}""");

        game.Load(SceneNames.Profile);
        game.AwaitText(StringOf("notification_game_collection_failed"));
        game.Press(StringOf("profile_frames"));
        game.Press("Default");
        game.Run(1);

        Assert.Contains(account.Name, game.Texts);
        // The frame's file name must go out percent-encoded.
        Assert.Contains("%E9%BB%98%E8%AE%A4.png", Assert.Single(services.Network.RequestsTo("updateUserInfo")).Body);
    }

    [Fact]
    public void OfflineItSaysSoAndLetsThePlayerLeave()
    {
        State.isOnline = false;
        TestGame.InstallContent();

        Open();
        Assert.True(game.Sees(StringOf("profile_offline_text")));
        Assert.False(game.Sees(StringOf("profile_chart")));
        game.PressKey(Key.Escape);

        game.AwaitStarMap();
    }

    /// <summary>
    /// Music that is missing does not stop a chart, but a missing chart does. A path that leaves
    /// the data folder fails for either file, and for the chart this is so even though the file is
    /// really there.
    /// </summary>
    [Theory]
    [InlineData("work/chart.kelv3", "missing.ogg", true)]
    [InlineData("missing.kelv3", "", false)]
    [InlineData("../{outside}/chart.kelv3", "", false)]
    [InlineData("work/chart.kelv3", "../{outside}/music.ogg", false)]
    public void ADeveloperPlaysFilesFromTheDataFolderOnly(string chart, string music, bool plays)
    {
        using var outside = new TempFolder();
        string text = File.ReadAllText(Engine.Device.ContentPath("tracks/0002/Normal.kelv3"));
        outside.Write("chart.kelv3", text);
        game.Data.Write("work/chart.kelv3", text);
        game.Data.Write("developer", Engine.Device.UniqueIdentifier);
        Open();

        game.Press(StringOf("profile_chart"));
        // The outside folder's name is known only at run time, so the cases carry a placeholder
        // for it.
        game.Fill(StringOf("profile_chart_file"), chart.Replace("{outside}", Path.GetFileName(outside.Path)));
        game.Fill(StringOf("profile_music_file"), music.Replace("{outside}", Path.GetFileName(outside.Path)));
        game.PressKey(Key.Enter);
        // Waits for either outcome, so a wrong one fails at the check below and not by running out
        // of time.
        game.RunUntil(() => game.Scene == SceneNames.Player || game.Sees(StringOf("profile_chart_failed")));

        Assert.Equal(plays ? text : null, State.CurrentTrack?.Charts?.Single().ChartRawContent);
    }

    /// <summary>
    /// Runs for a second after loading, so that the replies can reach the screen.
    /// </summary>
    private void Open()
    {
        game.Load(SceneNames.Profile);
        game.Run(1);
    }

    /// <summary>
    /// Asks the services instead of the game's own copy, and gives the text "null" when they return
    /// no profile.
    /// </summary>
    private string StoredProfile() => Json.Write(game.Await(Network.KelvorantheAPI.GetUserInfo(account.UserId)));

    /// <summary>
    /// Plays the input and does not wait for the outcome, so the caller must await a toast or a
    /// scene. An unknown action falls through to signing out, so a mistyped name in a test case
    /// would do that.
    /// </summary>
    private void Perform(string action)
    {
        switch (action)
        {
            case "rename":
                game.Press(StringOf("profile_rename"));
                game.Fill(StringOf("profile_nickname"), "Vega");
                game.PressKey(Key.Enter);
                break;
            case "frame":
                game.Press(StringOf("profile_frames"));
                game.Press(Tide);
                break;
            case "bind":
                game.Press(StringOf("profile_bind"));
                game.AnswerTapTap();
                break;
            case "delete":
                Delete("DELETE", heldSeconds: 1.2);
                break;
            default:
                game.Press(StringOf("profile_sign_out"));
                break;
        }
    }

    /// <summary>
    /// Types the phrase and holds the button by a drag that starts and ends at the same point.
    /// </summary>
    private void Delete(string typed, double heldSeconds)
    {
        game.Press(StringOf("profile_delete"));
        game.Fill("DELETE", typed);
        Vector2 button = game.Find<HoldToConfirmUI>().Owner.Bounds.Centre;
        game.Drag(button, button, heldSeconds);
    }
}
