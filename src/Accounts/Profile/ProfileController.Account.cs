using System.Globalization;
using Kelvoranthe.Accounts.Logins;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Backend.Records;
using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Core.TapTap;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Accounts.Profile;

// Changes to the account. None of them shows or is stored until the backend has agreed to it.
public sealed partial class ProfileController
{
    internal async Task ChangeAvatar(Collection collection, Sprite? sprite)
    {
        if (await UpdateUserInfo(img: collection.img))
        {
            view.Card.Portrait.Avatar.Sprite = sprite;
        }
    }

    internal async Task ChangeFrame(Collection collection, Sprite? sprite)
    {
        if (await UpdateUserInfo(imgId: collection.img))
        {
            view.Card.Portrait.Frame.Sprite = sprite;
        }
    }

    internal async Task ChangeNickname(string targetName)
    {
        if (await UpdateUserInfo(nickName: targetName))
        {
            view.Card.T_Username.Text = targetName;
            Engine.States.Close(RenameDialog.StateName);
        }
    }

    internal async Task UI_BindTap()
    {
        TapSignIn before = TapServices.Login.Current;
        try
        {
            await BusyOverlay.Hold("binding TapTap", async offer =>
            {
                await WhileAlive(TapServices.Login.LoginWithTapTap());
                if (await WhileAlive(offer.Awaiting(BindSignedInTapAccount(before))))
                {
                    Saving.Try(() => TapSignInOwner.Claim(UserId));
                    await offer.Awaiting(GetUserInfomation());
                    NotificationController.instance.Toast("绑定成功");
                }
                else
                {
                    Toast("profile_bind_refused");
                }
            });
        }
        catch (TapException error)
        {
            Log.Info($"[Tap] encounter exception:{error.Code} message:{error.Message}");
            if (error.Code != TapException.Cancelled)
            {
                NotificationController.instance.Toast(error.Message);
            }
        }
        catch (Exception error) when (error.IsServiceError() || error.IsFileError())
        {
            Toast("notification_login_failed_dynamic", error.Message);
        }
    }

    /// <summary>
    /// Signs out on this device whether or not the service hears of it, so that nobody is kept signed in. A player who gives
    /// up on telling it leaves the request to run out, and is told nothing that is not known.
    /// </summary>
    internal async Task ExitAccount()
    {
        bool isUnheard = false;
        if (StoredLogin.Token is { Length: > 0 } token)
        {
            try
            {
                await BusyOverlay.Hold(
                    "telling the service of the sign-out",
                    offer => WhileAlive(offer.Awaiting(Network.KelvorantheAPI.Logout(token))));
            }
            catch (Exception error) when (error.IsServiceError())
            {
                Log.Warning($"The service did not hear of the sign-out: {error.Message}");
                isUnheard = true;
            }
        }

        SignOutLocally();
        if (isUnheard)
        {
            Toast("profile_signed_out_here");
        }

        Engine.Scenes.Fade(SceneNames.Title, SKColors.Black, speed: 2);
    }

    internal async Task DeleteAccount()
    {
        if (view.Deletion.IsConfirmed && await IsAgreed(Network.KelvorantheAPI.DeleteAccount(), "profile_delete_refused"))
        {
            Toast("notification_login_failed_deleted");
            SignOutLocally();
            Engine.Scenes.Fade(SceneNames.Title, SKColors.White, speed: 0.5f);
        }
    }

    /// <param name="before">The device's sign-in before the player signed in to bind.</param>
    private static async Task<bool> BindSignedInTapAccount(TapSignIn before)
    {
        bool isBound = false;
        try
        {
            TapProfile tap = await TapServices.Login.FetchProfile();
            return isBound = await User.KvBindToTap(tap.unionid, tap.avatar, UserId.ToString(CultureInfo.InvariantCulture));
        }
        finally
        {
            // Left signed in, a TapTap account that is not this player's would take their cloud saves and their next login;
            // and the sign-in that it replaced may be the one that the player's own login rests on.
            if (!isBound)
            {
                TapServices.Login.Restore(before);
            }
        }
    }

    private static void SignOutLocally()
    {
        // The TapTap sign-in too, whatever the login was: made for this player's cloud saves or their binding, it would carry
        // the next player's saves to this one's TapTap user.
        Saving.Try(TapSignInOwner.End);
        Saving.Try(StoredLogin.Clear);

        // The developer's exemptions belong to the account, not to the device that it last used.
        Saving.Try(() => File.Delete(DeveloperDevice.FilePath));
        State.isOnline = false;
        (User.MainUserIdentifer, User.UserProfile) = (new UserIdentifer(), new UserProfile());
    }

    private async Task<bool> UpdateUserInfo(string? nickName = null, string? img = null, string? imgId = null)
    {
        Task<bool> request = Network.KelvorantheAPI.UpdateUserInfo(UserId, nickName, img, imgId);
        bool isAgreed = await IsAgreed(request, "profile_change_refused");
        if (isAgreed)
        {
            RefreshETARankList().Detach();
        }

        return isAgreed;
    }

    /// <summary>Like <see cref="Arrives"/>, and tells the player of a refusal too.</summary>
    private async Task<bool> IsAgreed(Task<bool> request, string refusalKey)
    {
        if (!await Arrives(request))
        {
            return false;
        }

        bool isAgreed = await request;
        if (!isAgreed)
        {
            Toast(refusalKey);
        }

        return isAgreed;
    }

    /// <summary>Holds the player until a request is answered, and tells them if it is not.</summary>
    private async Task<bool> Arrives(Task request)
    {
        try
        {
            await BusyOverlay.Hold(
                "a change to the account, which may still be made", offer => WhileAlive(offer.Awaiting(request)));
        }
        catch (Exception error) when (error.IsServiceError())
        {
            Log.Warning($"A change to the account failed: {error.Message}");
            Toast("profile_request_failed");
        }

        return request.IsCompletedSuccessfully;
    }
}
