/*
 * Drives the title scene by keys and presses, from a start of the game to its departure from the
 * title, against test services whose network can answer with canned text, drop a request or hold
 * it back. A test prepares the network first, then acts, then checks three places that must agree:
 * what is on the screen, what StoredLogin keeps, and what User and State say about the session.
 * Tests that hold a request also stop the host from waiting for background work, and restore that
 * after the release.
 */
using Kelvoranthe.Accounts.Logins;
using Kelvoranthe.Accounts.Title;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.TapTap;

namespace Kelvoranthe.Accounts.Tests;

public sealed class LoginTests : TitleVisit
{
    /// <summary>
    /// The bar matters: a refused registration shows the message whole, while a refused login shows
    /// just "no way", the part before it.
    /// </summary>
    private const string Refusal = """{ "code": 7, "message": "no way|in" }""";

    /// <summary>
    /// Registers without a pointer, then starts again to show that the stored login is enough
    /// without the form.
    /// </summary>
    [Fact]
    public void ANewcomerRegistersByKeysAloneAndIsRememberedAtTheNextStart()
    {
        StartToMenu();
        Game.Run(0.5);
        Game.PressKey(Key.Enter);
        Game.PressKey(Key.Tab);
        Game.PressKey(Key.Tab);
        Game.Type("a123");
        Game.PressKey(Key.Tab);
        Game.Type("open sesame");
        Game.PressKey(Key.Enter);
        Assert.True(Engine.States.IsOpen(TitleStates.Terms));
        // Enter in the form opens the terms, and nothing may be sent until a second Enter accepts
        // them.
        Assert.Empty(Services.Network.RequestsTo("userRegister"));
        Game.PressKey(Key.Enter);
        AwaitDeparture(isOnline: true);

        int userId = User.MainUserIdentifer.userId;
        // The password travels as its MD5 text. The next check searches the bodies of all
        // requests, so the plain words may not slip out through another call either.
        Assert.Contains(Utils.GetTextMD5("open sesame"), Assert.Single(Services.Network.RequestsTo("userLogin")).Body);
        Assert.DoesNotContain(Services.Network.Requests, request => request.Body.Contains("sesame"));

        StartToMenu();
        PressStart();
        AwaitDeparture(isOnline: true);
        Assert.Equal(userId, User.MainUserIdentifer.userId);
    }

    [Fact]
    public void DeclinedTermsAreShownAgain()
    {
        StartToLoginPanel();
        FillForm("title_register", "nova", "secret");
        Press("title_register");
        Game.PressKey(Key.Escape);
        Press("title_register");
        Assert.True(Engine.States.IsOpen(TitleStates.Terms));
        Assert.Empty(Services.Network.RequestsTo("userRegister"));
    }

    /// <summary>
    /// A blank name or password is refused, and so is a name made of digits alone, with full-width
    /// digits counting as digits. The terms are accepted before the toast is awaited, so these
    /// checks must hold even after acceptance.
    /// </summary>
    [Theory]
    [InlineData("  ", "secret", "notification_login_failed_null")]
    [InlineData("nova", " ", "notification_login_failed_null")]
    [InlineData("12３４", "secret", "notification_login_failed_number")]
    public void AnUnfitRegistrationIsNotSent(string name, string password, string toast)
    {
        StartToLoginPanel();
        FillForm("title_register", name, password);
        Press("title_register");
        Press("title_terms_accept");
        Game.AwaitText(Utils.StringOf(toast));
        // Reaching the button again shows that the panel is back in use after the toast.
        Game.Reach(Utils.StringOf("title_register"));
        Assert.Empty(Services.Network.RequestsTo("userRegister"));
    }

    /// <summary>
    /// Walks through a refused registration, a refused login and a login without a result in one
    /// visit, then logs in on the same panel to show that no failure left it stuck.
    /// </summary>
    [Fact]
    public void EveryFailureIsToldAndLeavesThePanelReadyForAnotherTry()
    {
        TestAccount account = Services.Register();
        StartToLoginPanel();
        FillForm("title_register", "nova", "secret");
        Services.Network.Answer("userRegister", Refusal);
        Press("title_register");
        Press("title_terms_accept");
        Game.AwaitText("no way|in");

        FillForm("title_login", account.Name, account.Password);
        // Answers once, so that a later press gets past it. The registration's canned refusal has
        // no such limit.
        Services.Network.Answer("userLogin", Refusal, times: 1);
        Press("title_login");
        Game.RunUntil(() => Game.Texts.Contains(Utils.StringOf("notification_login_failed_dynamic", "no way")));

        // Code 0 reports success, yet without a result there is no identity to sign in with, so it
        // must count as a failure and store nothing.
        Services.Network.Answer("userLogin", """{ "code": 0, "result": null }""", times: 1);
        Press("title_login");
        Game.AwaitText(Utils.StringOf("title_no_identity"));
        Assert.Null(StoredLogin.Read());

        Press("title_login");
        AwaitDeparture(isOnline: true);
        Assert.Equal(account.UserId, StoredLogin.Read()?.UserId);
    }

    [Fact]
    public void FurtherPressesStartNoSecondLogin()
    {
        TestAccount account = Services.Register();
        StartToLoginPanel();
        FillForm("title_login", account.Name, account.Password);
        // Keeps the first login unanswered while Enter is pressed again. The host must not wait
        // for background work meanwhile, since the held request cannot end before the release.
        Action release = Services.Network.Hold("userLogin");
        Game.Host.WaitsForBackgroundWork = false;
        Game.PressKey(Key.Enter);
        Game.PressKey(Key.Enter);
        release();
        Game.Host.WaitsForBackgroundWork = true;
        Game.RunUntil(() => State.isOnline);
        // Pressed once more between going online and leaving the title, the other moment when a
        // second login could start.
        Game.PressKey(Key.Enter);

        AwaitDeparture(isOnline: true);
        Assert.Single(Services.Network.RequestsTo("userLogin"));
    }

    /// <summary>
    /// The version and token checks are held during the start itself, the login after its form is
    /// sent. Either way Escape must end the wait, and the late answer must not sign the player in.
    /// </summary>
    [Theory]
    [InlineData("version", false)]
    [InlineData("checkToken", false)]
    [InlineData("userLogin", true)]
    public void ThePlayerCanGiveUpOnEveryWaitForTheServicesAndIsNotSignedInBehindTheirBack(string held, bool isLoggingIn)
    {
        TestAccount account = RememberAccount();
        if (isLoggingIn)
        {
            StoredLogin.Clear();
            StartToLoginPanel();
            FillForm("title_login", account.Name, account.Password);
        }

        // Earlier requests of the same kind stay in the list, so only a rise above this count
        // shows that the held one is under way.
        int before = Services.Network.RequestsTo(held).Count;
        Action release = Services.Network.Hold(held);
        if (isLoggingIn)
        {
            Game.Host.WaitsForBackgroundWork = false;
            Game.PressKey(Key.Enter);
        }
        else
        {
            Start(waitsForBackgroundWork: false);
        }

        Game.RunUntilInRealTime(() => Services.Network.RequestsTo(held).Count > before);
        Game.Run(0.5);
        string overlay = isLoggingIn ? TitleStates.Loading : Core.Widgets.BusyOverlay.Networking;
        Assert.True(Engine.States.IsOpen(overlay));
        Game.PressKey(Key.Escape);
        // Giving up may lead to the menu or to the login panel, depending on which wait was ended.
        Game.RunUntilInRealTime(() => Engine.States.IsOpen(TitleStates.Menu) || Engine.States.IsOpen(TitleStates.Login), 10);
        Assert.False(Engine.States.IsOpen(overlay));

        Game.Host.WaitsForBackgroundWork = true;
        // The answer arrives now, after the player gave up. Two seconds later the game must still
        // be offline on the title.
        release();
        Game.Run(2);
        Assert.Equal((SceneNames.Title, false), (Game.Scene, State.isOnline));
        if (isLoggingIn)
        {
            Press("title_login");
        }
        else
        {
            PressStart();
        }

        // A repeated login goes online, while a start whose check was given up plays offline.
        AwaitDeparture(isOnline: isLoggingIn);
    }

    /// <summary>
    /// A refusal is a definite answer, so the stored token goes and the next press on start asks
    /// for a login.
    /// </summary>
    [Fact]
    public void ATokenThatTheBackendRefusesIsDeleted()
    {
        TestAccount account = RememberAccount();
        // Replaces the good token that RememberAccount stored, keeping the user id.
        StoredLogin.Save(account.UserId, "stale", LoginMethods.Kelvoranthe);
        StartToMenu();
        Game.AwaitText(Utils.StringOf("notification_login_failed_expired"));
        Assert.Null(StoredLogin.Token);
        PressStart();
        Assert.True(Engine.States.IsOpen(TitleStates.Login));
    }

    /// <summary>
    /// A lost request says nothing about the token, so in contrast to a refusal the id and token
    /// stay stored and the player departs offline under the same id.
    /// </summary>
    [Theory]
    [InlineData("/")]
    [InlineData("checkToken")]
    public void ALoginThatCannotBeCheckedIsKeptAndPlaysOffline(string unreachable)
    {
        TestAccount account = RememberAccount();
        Services.Network.Drop(unreachable);
        StartToMenu();
        PressStart();
        Assert.False(Game.Sees(Utils.StringOf("notification_login_failed_expired")));
        AwaitDeparture(isOnline: false);
        Assert.Equal(account.UserId, User.MainUserIdentifer.userId);
        Assert.Equal((account.UserId, account.Token), StoredLogin.Read());
    }

    /// <summary>
    /// A second start gives the same user a new token, so the stored TapTap login is exchanged and
    /// not merely checked. Once the exchange is refused, the login panel opens.
    /// </summary>
    [Fact]
    public void ATapTapLoginIsRenewedAtEachStartUntilTheBackendRefusesIt()
    {
        StartToLoginPanel();
        Game.Press("TapTap");
        Game.AnswerTapTap();
        AwaitDeparture(isOnline: true);
        (int userId, string token) = StoredLogin.Read()!.Value;

        StartToMenu();
        PressStart();
        AwaitDeparture(isOnline: true);
        Assert.Equal(userId, User.MainUserIdentifer.userId);
        Assert.NotEqual(token, StoredLogin.Token);

        Services.Network.Answer("userLoginByTap", Refusal);
        StartToLoginPanel();
        Assert.True(Engine.States.IsOpen(TitleStates.Login));
    }

    [Fact]
    public void AStoredTapTapLoginThatFailsForTheServicesKeyNamesIt()
    {
        StartToLoginPanel();
        Game.Press("TapTap");
        Game.AnswerTapTap();
        AwaitDeparture(isOnline: true);
        File.Delete(Services.KeyFile);
        Services.Restart();

        StartToMenu();

        // The message is expected to hold the key file's last folder and its name: for a key at
        // a/b/services.key, "b/services.key".
        Game.AwaitText($"{Path.GetFileName(Path.GetDirectoryName(Services.KeyFile))}/services.key");
    }

    /// <summary>
    /// Closing the TapTap page must bring the button back without a failure toast. A refusal by the
    /// backend does raise one, with the text for a missing identity in place of the backend's own
    /// message.
    /// </summary>
    [Fact]
    public void ATapTapLoginThatIsCancelledOrRefusedChangesNothing()
    {
        StartToLoginPanel();
        Game.Press("TapTap");
        Game.Press(Icons.Close);
        Game.Reach("TapTap");
        Assert.False(Game.Sees(Utils.StringOf("notification_login_failed_dynamic", "")));

        Services.Network.Answer("userLoginByTap", Refusal);
        Game.Press("TapTap");
        Game.AnswerTapTap();
        Game.AwaitText(Utils.StringOf("notification_login_failed_dynamic", Utils.StringOf("title_no_identity")));
        Game.Reach("TapTap");
        Assert.Equal((LoginMethods.Kelvoranthe, false), (StoredLogin.Method, State.isOnline));
    }

    /// <summary>
    /// The limit is lifted by a reply of 0 or by a developer file that holds this device's id. A
    /// reply that cannot be read lifts nothing, and neither does another device's id.
    /// </summary>
    [Theory]
    [InlineData(null, """{ "data": 1 }""", true)]
    [InlineData(null, """{ "data": 0 }""", false)]
    [InlineData(null, "broken", true)]
    [InlineData("this-device", """{ "data": 1 }""", false)]
    [InlineData("another-device", """{ "data": 1 }""", true)]
    public void ThePlayTimeLimitStartsUnlessDeviceOrPlayerIsExempt(string? developerFile, string exemption, bool isLimited)
    {
        TestAccount account = Services.Register();
        var kit = new WatchedKit();
        Start(
            new GameConfiguration { DeviceId = "this-device" },
            options: new GameOptions { TapTap = () => TapKit.StandIn() with { AntiAddiction = kit } });
        Services.Network.Answer("is_skip_verify_user", exemption);
        if (developerFile is not null)
        {
            Data.Write("developer", developerFile);
        }

        PressStart();
        FillForm("title_login", account.Name, account.Password);
        Press("title_login");
        AwaitDeparture(isOnline: true);
        // The order counts: the kit is started for the user before the game is entered. An exempt
        // player causes neither call.
        Assert.Equal(isLimited ? [$"start {account.UserId}", "enter"] : [], kit.Calls);
    }

    /// <summary>
    /// Records the calls in their order and reports endless remaining time, so that the limit
    /// itself never cuts a test short.
    /// </summary>
    private sealed class WatchedKit : IAntiAddictionKit
    {
        public List<string> Calls { get; } = [];

        public int RemainingTime => int.MaxValue;

        /// <summary>
        /// Never calls onResult, so the game gets no verdict from the kit.
        /// </summary>
        public void Init(AntiAddictionConfig config, Action<int, string> onResult)
        {
        }

        public void Startup(string userId) => Calls.Add($"start {userId}");

        public void EnterGame() => Calls.Add("enter");
    }
}
