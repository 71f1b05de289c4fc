/*
 * Fetches the player's profile as the level scene starts, keeps it in User.UserProfile and fills
 * the panel from it. An answer without a profile puts the run offline, while a service or file
 * error is logged and changes only the name on the panel.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Backend.Records;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Accounts.OnlinePanels;

/// <summary>The player's own panel on the star map. The profile that it fetches serves the rest of the run.</summary>
public sealed class LevelsUserinfoController : Component, ILevelsSubController
{
    private const string MarkerKey = "PlayerMarker";

    private readonly UserPanel panel = new(() => Engine.Scenes.Fade(SceneNames.Profile, SKColors.Black, speed: 2));

    public Task OnNetworkStart() => User_UpdateInfo();

    public Task OnNetworkFinish() => Task.CompletedTask;

    protected override void Awake() => Owner.Add(panel);

    private async Task User_UpdateInfo()
    {
        try
        {
            User.UserProfile = await WhileAlive(Network.KelvorantheAPI.GetUserInfo(User.MainUserIdentifer.userId));
            if (User.UserProfile is { } profile)
            {
                await Show(profile);
            }
            else
            {
                panel.User_Name.Text = "离线模式";
                // Other code follows this flag: the announcement ticker, for one, stops after its
                // current pass.
                State.isOnline = false;
            }
        }
        catch (Exception error) when (error.IsServiceError() || error.IsFileError())
        {
            Log.Warning($"[User] 用户信息更新失败：{error.Message}");
            panel.User_Name.Text = "Offline Mode";
        }
    }

    private async Task Show(UserProfile profile)
    {
        if (!string.IsNullOrEmpty(profile.img))
        {
            await panel.Portrait.Load(profile.img, profile.imgId);
        }

        panel.User_Name.Text = profile.DisplayName;
        // Pads to four digits before the point and keeps one after it, so a scaled 12.34 reads
        // 0012.3 in any culture.
        panel.ETA_Text.Text = FormattableString.Invariant($"ETA {profile.eta * Ratings.Scale:0000.0}");

        bool isDeveloper = profile.developer == 1;
        // A stored choice wins, even for a developer. Without one a developer gets index 0, gold,
        // and other players keep the panel's own colour.
        if ((Engine.Values.Get(MarkerKey) ?? (isDeveloper ? Markers.Developer : null)) is { } marker)
        {
            panel.TintMarker(Markers.Color[marker]);
        }

        if (isDeveloper)
        {
            // PlayTimeLimit compares this file with the device's identifier at login and exempts
            // the device when they match.
            Files.Write(DeveloperDevice.FilePath, Engine.Device.UniqueIdentifier);
        }
    }
}
