/*
 * Carries a player from the login panel into the game by password, by registration or through
 * TapTap. The button handlers pass their way in to Attempt, which drops a second run, holds the
 * busy overlay and brings the menu back unless the title is leaving. A way in that succeeds ends
 * in FinishLogin, which stores the identity, marks the run online and starts the scene switch.
 * Register has no ending of its own: it fills the login form and runs LogIn.
 */
using System.Globalization;
using System.Text;
using Kelvoranthe.Accounts.Logins;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Analytics;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Backend.Records;
using Kelvoranthe.Core.Sounds;
using Kelvoranthe.Core.TapTap;
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Accounts.Title;

// Fresh logins and the registration.
public sealed partial class TitleController
{
    private const string RefusalPrefix = "!*";
    private const double InputRefusalSeconds = 0.5;

    /// <summary>
    /// Stays true after a registration that failed, so the next press registers at once; declining
    /// the terms clears it.
    /// </summary>
    private bool readPrivacy;

    public void UI_OnLoginButtonClicked() => Attempt(LogIn).Detach();

    /// <summary>The first press shows the terms, whose own button is the second.</summary>
    public void UI_OnRegButtonClicked()
    {
        if (readPrivacy)
        {
            Attempt(Register).Detach();
            return;
        }

        readPrivacy = true;
        Engine.Keyboard.Focus = null;
        Engine.States.Close(BusyOverlay.Networking);
        Engine.States.Open(TitleStates.Terms);
    }

    public void UI_DeclinePrivacy()
    {
        readPrivacy = false;
        Engine.States.Open(TitleStates.Menu);
    }

    public void UI_OnTapLoginButtonClicked() => Attempt(LogInThroughTapTap).Detach();

    private static void ToastLoginFailure(string reason) => Toast(Utils.StringOf("notification_login_failed_dynamic", reason));

    /// <summary>
    /// Runs one way in behind the busy overlay, which the player may give up on. However it falls short, the player is back
    /// at the panel.
    /// </summary>
    private async Task Attempt(Func<GivingUp, Task> wayIn)
    {
        // A press is dropped while the title is leaving or another attempt holds the Loading
        // state, so that two logins do not run side by side.
        if (isLeaving || Engine.States.IsOpen(TitleStates.Loading))
        {
            return;
        }

        TextInput? editing = Engine.Keyboard.Focus;
        Engine.Keyboard.Focus = null;
        try
        {
            await BusyOverlay.Hold("signing in", wayIn, TitleStates.Loading);
        }
        catch (Exception error) when (error.IsServiceError())
        {
            Toast(error.Message);
            Log.Warning($"[User] 网络错误：{error.Message}");
        }

        // FinishLogin reaches DelayedSwitchScene without awaiting, so isLeaving is already true
        // here after a success. That method closes Loading again once its transition delay is
        // over.
        if (isLeaving)
        {
            // The spinner stays until the title has left, over a panel whose work is done.
            Engine.States.Open(TitleStates.Loading);
        }
        else
        {
            Engine.States.Open(TitleStates.Menu);
            Engine.Keyboard.Focus = editing;
        }
    }

    private async Task LogIn(GivingUp offer)
    {
        AccountForm form = view.LoginPanel.Login;
        UserIdentifer identity = await WhileAlive(
                offer.Awaiting(Network.KelvorantheAPI.LoginWithKv(form.UserName.Text, Utils.GetTextMD5(form.Password.Text))))
            ?? throw new BackendException(Utils.StringOf("title_no_identity"));
        if (identity.token?.StartsWith(RefusalPrefix, StringComparison.Ordinal) == true)
        {
            // A refusal arrives as an ordinary reply: the token "!*|Wrong password" splits at the
            // bar, and part 1, "Wrong password", is shown. Without a bar the reason is empty.
            ToastLoginFailure(identity.token.Split('|').ElementAtOrDefault(1) ?? "");
        }
        else
        {
            FinishLogin(identity, LoginMethods.Kelvoranthe);
        }
    }

    private async Task Register(GivingUp offer)
    {
        Log.Info("点击按钮");
        (string name, string password) = (view.LoginPanel.Registration.UserName.Text, view.LoginPanel.Registration.Password.Text);
        // Kept apart from the digit test because it picks the message: All is also true for an
        // empty name, which must be told that it is blank. The name "2023" is refused as a number,
        // while "kel7" goes on.
        bool isBlank = string.IsNullOrWhiteSpace(name) || string.IsNullOrWhiteSpace(password);

        // A login takes a name or a user id, so a name must not look like one.
        if (isBlank || name.EnumerateRunes().All(Rune.IsDigit))
        {
            Log.Info("输的寂寞");
            await Delay(InputRefusalSeconds);
            Toast(Utils.StringOf(isBlank ? "notification_login_failed_null" : "notification_login_failed_number"));
            return;
        }

        Log.Info("加密密码");
        RegResp reply = await WhileAlive(
            offer.Awaiting(Network.KelvorantheAPI.Register(name, Utils.GetTextMD5(password), Engine.Device.UniqueIdentifier)));
        Log.Info("注册完成");
        if (!reply.state)
        {
            Toast(reply.msg);
            return;
        }

        (view.LoginPanel.Login.UserName.Text, view.LoginPanel.Login.Password.Text) = (name, password);
        // Registering does not sign in. LogIn reads the login form, which is why the pair is
        // copied there first, and it is called directly because Attempt is already running around
        // this method.
        await LogIn(offer);
    }

    private async Task LogInThroughTapTap(GivingUp offer)
    {
        try
        {
            await WhileAlive(TapServices.Login.LoginWithTapTap());
            TapProfile profile = await WhileAlive(offer.Awaiting(TapServices.Login.FetchProfile()));
            UserIdentifer? identity = await WhileAlive(offer.Awaiting(LoginWithTap(profile)));
            FinishLogin(identity ?? throw new BackendException(Utils.StringOf("title_no_identity")), LoginMethods.Tap);
        }
        catch (TapException error)
        {
            Log.Info($"[Tap] encounter exception:{error.Code} message:{error.Message}");
            if (error.Code != TapException.Cancelled)
            {
                ToastLoginFailure(error.Message);
            }
        }
        catch (Exception error) when (error.IsServiceError())
        {
            Log.Warning(error.Message);
            ToastLoginFailure(error.Message);
        }
    }

    private static Task<UserIdentifer?> LoginWithTap(TapProfile profile) =>
        Network.KelvorantheAPI.LoginWithTap(profile.name, profile.unionid, profile.avatar, Engine.Device.UniqueIdentifier);

    private void FinishLogin(UserIdentifer resp, LoginMethods method)
    {
        // Must come first, as the overload below reads the identity that Remember puts into
        // User.MainUserIdentifer.
        Remember(resp, method);
        FinishLogin();
    }

    private void FinishLogin()
    {
        UserIdentifer identity = User.MainUserIdentifer;
        Analysis.Login(identity.userId.ToString(CultureInfo.InvariantCulture), identity.nickname);
        Audio.Play(SoundNumber.LoginFinished);
        PlayTimeLimit.CheckAD(identity.userId).Detach();
        State.isOnline = true;
        // TestVersionCode may still be waiting for the version; this keeps it from going offline
        // over a login that succeeded.
        isSignedIn = true;
        DelayedSwitchScene().Detach();
    }
}
