using System.Globalization;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Legacy;
using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Core.StartUp;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Accounts.Title;

/// <summary>The gate through which every run passes: start-up, consent, the version check and the login.</summary>
public sealed partial class TitleController : Component
{
    private const string Offline_StartUpScene = SceneNames.Update;
    private const double VersionWaitSeconds = 4;
    private const double TransitionSeconds = 2;

    private TitleView view = null!;
    private bool isLeaving;
    private bool isSignedIn;

    public static void Privacy_OpenPage() => WebPages.Open(GameConfiguration.Current.PrivacyPolicyPage);

    public void CloseUpdateOverlay()
    {
        if (State.isOfflineAllowed)
        {
            view.UpdateOverlay.Hide();
            GoOffline();
        }
    }

    protected override void Awake()
    {
        // The login panel stays open under the menu's return, so that a mistyped password costs no retyped name.
        Engine.States.Excludes(TitleStates.Menu, TitleStates.Terms, TitleStates.Loading);
        Engine.States.Excludes(TitleStates.Loading, TitleStates.Terms);
        Owner.Add(view = new TitleView(this));
    }

    protected override void Start()
    {
        if (Directory.Exists(Resource.Folder))
        {
            Engine.Scenes.Load(SceneNames.DataConverter);
        }
        else
        {
            OpenGate().Detach();
        }
    }

    private static void InitGame()
    {
        GameConfiguration build = GameConfiguration.Current;
        if (build.isBuildForTHO || build.isBuildOffline)
        {
            Engine.Scenes.Load(build.isBuildForTHO ? build.THO_StartUpScene : Offline_StartUpScene);
        }
    }

    private static void AskConsentOnce()
    {
        string marker = Engine.Device.DataPath("privacyRead");
        if (File.Exists(marker))
        {
            return;
        }

        // Refused while another dialog is open; unmarked, the consent is asked at the next start.
        bool isShown = NotificationController.instance.Operation(
            Utils.StringOf("notification_login_term_title"),
            Utils.StringOf("notification_login_term"),
            Utils.StringOf("postive"),
            Utils.StringOf("negative"),
            Privacy_OpenPage,
            negativeAction: null);
        if (!isShown)
        {
            return;
        }

        try
        {
            Files.Write(marker, Engine.Host.UtcNow.LocalDateTime.ToString(CultureInfo.CurrentCulture));
        }
        catch (Exception error) when (error.IsFileError())
        {
            Log.Warning(error.Message);
        }
    }

    private static void Toast(string text) => NotificationController.instance.Toast(text);

    private async Task OpenGate()
    {
        NetworkLimit limit = NetworkLimit.OfThisRun;
        await BusyOverlay.Hold("the start-up", async offer =>
        {
            // A player who gives up on the start-up is taken on with what the caches hold, and the stored login goes
            // unchecked.
            using (limit.HeardBy(offer))
            {
                await Until(() => State.isGameInitialized);
                Log.Info("Game Initialized");
                InitGame();
                AskConsentOnce();
                TestVersionCode().Detach();
                isLoginExpired = !await TestIsUserExpired(offer, limit);
            }
        });

        limit.End();
        Engine.States.Open(TitleStates.Menu);
    }

    private async Task TestVersionCode()
    {
        // A version that the player gave up on cannot come, and the player's own choice at the menu decides instead.
        if (State.LatestVersion is null && NetworkLimit.OfThisRun.IsGivenUp)
        {
            Log.Info("The version is not known, as the player gave up on it.");
            return;
        }

        if (!await Until(() => State.LatestVersion is not null, VersionWaitSeconds))
        {
            Log.Warning("检查更新失败，使用离线模式");

            // A login made during the wait has reached the backend, which is all that the version would have told.
            if (!isSignedIn)
            {
                Toast(GoingOffline());
                GoOffline();
            }

            return;
        }

        if (State.LatestVersion != Engine.Device.AppVersion)
        {
            Log.Info($"最新版本：{State.LatestVersion}\n 当前版本：{Engine.Device.AppVersion}");
            Toast(Utils.StringOf("notification_version_outdated"));
            view.UpdateOverlay.Show(Utils.StringOf("title_outdated", State.LatestVersion, Engine.Device.AppVersion));
        }

        if (State.isMaintaining)
        {
            Log.Info("当前版本维护中");
            view.UpdateOverlay.Show(Utils.StringOf("maintaining"));
        }
    }

    /// <summary>What the player is told of services that did not answer, naming what kept the game's own from starting.</summary>
    private static string GoingOffline() => Network.LocalServicesTrouble is { } trouble
        ? Utils.StringOf("startup_services_failed", trouble)
        : Utils.StringOf("title_going_offline");

    private void GoOffline()
    {
        State.isOnline = false;
        DelayedSwitchScene().Detach();
    }

    private async Task DelayedSwitchScene()
    {
        if (isLeaving)
        {
            return;
        }

        isLeaving = true;
        view.Leave(TransitionSeconds);
        await Delay(TransitionSeconds);
        Engine.Scenes.Fade(Offline_StartUpScene, SKColors.White, speed: 2);
        Engine.States.Close(TitleStates.Loading);
    }
}
