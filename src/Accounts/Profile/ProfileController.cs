/*
 * Awake builds the view and Start begins Load, which fetches the profile and the collections
 * together and puts the results into the view. The view's buttons and dialogs call back into this
 * class, and Load runs again on a retry. A failed profile replaces the account with an
 * explanation, whereas a failed rank, ranking or collection list costs only its own part of the
 * scene. The profile's fetch is also repeated after a TapTap account is bound.
 */
using System.Globalization;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Backend.Records;
using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Platform.Audio;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Accounts.Profile;

/// <summary>The profile scene: the signed-in player's account, the ranking by rating, and the frames that can be worn.</summary>
public sealed partial class ProfileController : Component
{
    private const int QrPixels = 125;

    /// <summary>
    /// Made here and not fetched, so the list has a frame to offer even when the service sends
    /// none.
    /// </summary>
    private static readonly Collection DefaultFrame = new()
    {
        id = -1,
        name = "Default",
        type = CollectionItem.FrameType,
        img = "/Tq7Lm2Vx9Rk4Np8Wz3Hc6Jd1Fb5Gs0Ya/%E9%BB%98%E8%AE%A4.png",
        desc = "雾松岩",
    };

    /// <summary>
    /// Set in Awake; nothing that uses the view may run before that.
    /// </summary>
    private ProfileView view = null!;

    private static int UserId => User.MainUserIdentifer.userId;

    public static void UI_LeaveScene() => Engine.Scenes.Fade(SceneNames.Levels, SKColors.Black, speed: 1);

    /// <summary>Plays a chart and its music from the data folder. Without the music it plays in silence.</summary>
    public async Task Code_LoadChart(string chartFileName, string musicFileName)
    {
        try
        {
            // The chart is read before the music, so a chart that can't be read ends the attempt
            // before any music is loaded.
            string folder = Engine.Device.DataFolder;
            string chart = File.ReadAllText(Files.Inside(folder, chartFileName));
            AudioClip? music = musicFileName.Length == 0
                ? null
                : await WhileAlive(Utils.ToClip(Files.Inside(folder, musicFileName)));
            OfflineTrack.Play(chart, music);
        }
        catch (Exception error) when (error.IsFileError())
        {
            Log.Warning(error.Message);
            Toast("profile_chart_failed");
        }
    }

    internal async Task Load()
    {
        // Offline, nothing is requested and no retry is offered.
        if (!State.isOnline)
        {
            view.ShowOffline();
            return;
        }

        // Comes before the requests, so that a retry takes away the explanation left by the last
        // attempt.
        view.ShowAccount();
        try
        {
            // Both requests are under way before either is awaited. A false result means that the
            // wait was given up, which is reported differently from a failure.
            if (await BusyOverlay.Hold(
                "loading the profile", offer => offer.Awaiting(Task.WhenAll(GetUserInfomation(), GetCollectionList()))))
            {
                Log.Info("加载完成");
            }
            else
            {
                view.ShowLoadGivenUp();
            }
        }
        catch (Exception error) when (error.IsServiceError() || error.IsFileError())
        {
            Log.Warning($"The profile did not load: {error.Message}");
            view.ShowLoadFailure();
        }
    }

    protected override void Awake() => Owner.Add(view = new ProfileView(this));

    protected override void Start() => Load().Detach();

    private static void Toast(string key, params object?[] values) =>
        NotificationController.instance.Toast(Utils.StringOf(key, values));

    /// <summary>
    /// Fills the card in stages: texts, rank, QR picture, portrait. An error in the profile itself
    /// goes on to the caller, while a failed rank is only logged.
    /// </summary>
    private async Task GetUserInfomation()
    {
        UserProfile profile = await WhileAlive(Network.KelvorantheAPI.GetUserInfo(UserId))
            ?? throw new BackendException("The service has no such player.");
        // CreatedAt is evaluated before Show is entered, so a date that can't be parsed throws
        // while the card is still untouched.
        view.Card.Show(profile, CreatedAt(profile));
        try
        {
            // Has its own handler, so that a missing rank doesn't keep the rest of the profile
            // from loading.
            view.Card.ShowRank(await WhileAlive(Network.SocialAPI.GetETARank()));
        }
        catch (Exception error) when (error.IsServiceError())
        {
            Log.Warning($"The rank did not load: {error.Message}");
        }

        // Player 42 gets a code that holds "add42". The invariant format keeps the text the same
        // in every culture.
        view.Card.UserQR.Sprite = Utils.Encode(FormattableString.Invariant($"add{profile.userId}"), QrPixels, QrPixels);
        await view.Card.Portrait.Load(profile.img, profile.imgId);
        // Detached, so that the caller isn't held up by the ranking.
        RefreshETARankList().Detach();
    }

    /// <exception cref="BackendException">The service sent a time of creation that is no date.</exception>
    private static DateTime CreatedAt(UserProfile profile) =>
        DateTime.TryParse(profile.createTime, CultureInfo.InvariantCulture, out DateTime created)
            ? created
            : throw new BackendException($"The profile's time of creation \"{profile.createTime}\" is no date.");

    /// <summary>
    /// Also runs after an accepted change of name, avatar or frame, since the rows show these. On
    /// failure the rows already shown stay.
    /// </summary>
    private async Task RefreshETARankList()
    {
        try
        {
            // A null reply counts as an empty ranking.
            view.ShowRanking(await WhileAlive(Network.SocialAPI.GetETARankList()) ?? []);
        }
        catch (Exception error) when (error.IsServiceError())
        {
            Log.Warning($"The ranking did not load: {error.Message}");
        }
    }

    /// <summary>
    /// Handles service errors itself, so that missing collections don't bring down the whole
    /// profile.
    /// </summary>
    private async Task GetCollectionList()
    {
        try
        {
            CollectionResponse reply = await WhileAlive(Network.KelvorantheAPI.GetAllCollection());
            // Avatars are dropped: a reply with types 0, 1 and 0 gives three rows, the default
            // frame and the two frames.
            view.Collections.Show([DefaultFrame, .. reply.result?.Where(item => item.type == CollectionItem.FrameType) ?? []]);
            // Checked only after Show, so that the default frame can be chosen even when the reply
            // holds no collections.
            if (reply.result is null)
            {
                throw new BackendException("The reply holds no collections.");
            }
        }
        catch (Exception error) when (error.IsServiceError())
        {
            Log.Warning($"The collections did not load: {error.Message}");
            Toast("notification_game_collection_failed");
        }
    }
}
