using Kelvoranthe.Accounts.Logins;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Backend.Records;
using Kelvoranthe.Core.StartUp;
using Kelvoranthe.Core.TapTap;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Accounts.Title;

// The login that the device remembers: checked while the title opens, and finished by the start button.
public sealed partial class TitleController
{
    private bool isLoginExpired = true;

    /// <summary>A login is stored, but nobody could be reached to accept or refuse it.</summary>
    private bool isLoginUnchecked;

    public void UI_AutoLogin()
    {
        NetworkLimit services = NetworkLimit.OfThisRun;
        if (!isLoginExpired)
        {
            FinishLogin();
        }
        else if ((isLoginUnchecked && (State.isOfflineAllowed || State.LatestVersion is null))
            || (services.HasRunOut && State.LatestVersion is null))
        {
            // The login panel would lead to the same backend that did not answer, and keep the player from their tracks.
            Toast(services.IsGivenUp ? Utils.StringOf("notification_offline") : GoingOffline());
            GoOffline();
        }
        else
        {
            Engine.States.Open(TitleStates.Login);
        }
    }

    /// <summary>Makes an identity the signed-in one, now and at the next start.</summary>
    private static void Remember(UserIdentifer identity, LoginMethods method)
    {
        User.MainUserIdentifer = identity;
        Saving.Try(() => StoredLogin.Save(identity.userId, identity.token ?? "", method));
        if (method == LoginMethods.Tap)
        {
            Saving.Try(() => TapSignInOwner.Claim(identity.userId));
        }
    }

    /// <summary>
    /// Yields whether a usable login is stored. One that the player gives up on checking is unchecked, and so is one that
    /// the services did not answer in time.
    /// </summary>
    private async Task<bool> TestIsUserExpired(GivingUp offer, NetworkLimit limit)
    {
        try
        {
            // Taken over before it is checked: the id names the score file, which offline play needs too.
            if (StoredLogin.Read() is var (userId, token))
            {
                User.MainUserIdentifer = new UserIdentifer { userId = userId, token = token };
            }

            if (limit.HasRunOut && User.MainUserIdentifer.userId != 0)
            {
                Log.Info("The stored login is not checked, as the services were not waited for.");
                isLoginUnchecked = true;
                return false;
            }

            return await (StoredLogin.Method == LoginMethods.Tap ? RenewTapLogin(offer, limit) : CheckOwnLogin(offer, limit));
        }
        catch (OperationCanceledException) when (offer.IsTaken)
        {
            Log.Info("The player gave up on checking the stored login.");
            isLoginUnchecked = User.MainUserIdentifer.userId != 0;
            return false;
        }
        catch (Exception error) when (error.IsServiceError() || error.IsFileError())
        {
            Log.Warning($"[User] {(StoredLogin.Method == LoginMethods.Tap ? "TapLogin时出错：" : "验证Token时出错: ")}{error.Message}");
            isLoginUnchecked = error is not TapException && User.MainUserIdentifer.userId != 0;
            if (error is TapException { Code: not TapException.Cancelled } refusal)
            {
                Toast(refusal.Message);
            }

            return false;
        }
    }

    /// <summary>A request of the check, which the player can give up and which shares the start-up's limit.</summary>
    private Task<T> Checked<T>(Func<Task<T>> request, GivingUp offer, NetworkLimit limit) =>
        WhileAlive(offer.Awaiting(limit.Within(request)));

    private async Task<bool> CheckOwnLogin(GivingUp offer, NetworkLimit limit)
    {
        UserIdentifer identity = User.MainUserIdentifer;
        if (await Checked(() => Network.KelvorantheAPI.CheckToken(identity.token, identity.userId), offer, limit))
        {
            return true;
        }

        if (!string.IsNullOrEmpty(identity.token))
        {
            Log.Warning("[User] 验证Token时出错: Expired");
            User.MainUserIdentifer = new UserIdentifer { userId = identity.userId };
            Saving.Try(StoredLogin.DeleteToken);
            Toast(Utils.StringOf("notification_login_failed_expired"));
        }

        return false;
    }

    private async Task<bool> RenewTapLogin(GivingUp offer, NetworkLimit limit)
    {
        try
        {
            if (!await Checked(TapServices.Login.HasCurrentUser, offer, limit))
            {
                return false;
            }
        }
        catch (Exception error) when (error.IsServiceError())
        {
            Log.Warning(error.Message);
            DelayedSwitchScene().Detach();
            return false;
        }

        TapProfile profile = await Checked(TapServices.Login.FetchProfile, offer, limit);
        if (await Checked(() => LoginWithTap(profile), offer, limit) is not { } identity)
        {
            Log.Warning("[User] TapLogin时出错：Refused");
            return false;
        }

        Remember(identity, LoginMethods.Tap);
        return true;
    }
}
