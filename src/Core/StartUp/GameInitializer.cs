using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Backend.Records;
using Kelvoranthe.Core.HitEffects;
using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Core.Preferences;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Core.Sounds;
using Kelvoranthe.Core.TapTap;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Core.StartUp;

/// <summary>Prepares everything that the scenes share.</summary>
public static class GameInitializer
{
    public const string DefaultCulture = "zh-CN";

    // The anti-addiction kit's results that the game acts on.
    private const int OutsidePlayHours = 1030;
    private const int PlayTimeUsedUp = 1050;
    private const int VerificationAbandoned = 9002;

    /// <summary>Runs before the first scene loads, up to the first request; the rest goes on beside that scene.</summary>
    public static void Initialize()
    {
        var limit = new NetworkLimit(GameOptions.Current.StartUpLimit);
        Engine.Scenes.Kept.Add(limit);
        RunOrExplain(limit).Detach();
    }

    /// <summary>Runs right after the first scene has loaded.</summary>
    public static void InitializeAfterLoaded()
    {
        SettingsManager.ApplyFrameRate();
        SettingsManager.ApplyTheme();
    }

    public static void InitializeAntiAddition() => TapServices.AntiAddiction.Init(
        new AntiAddictionConfig(GameConfiguration.Current.TapClientID, useTapLogin: true, showSwitchAccount: false),
        OnAntiAddictionResult);

    private static async Task RunOrExplain(NetworkLimit limit)
    {
        try
        {
            await Run(limit);
        }
        catch (Exception error) when (error.IsFileError() || error.IsJsonError())
        {
            Log.Error($"Start-up failed: {error}");
            await Explain(error);
        }
        catch (Exception error)
        {
            // A fault of the game, which the title too must not wait for in silence.
            Faults.Report(error);
            await Explain(error);
        }

        // The title would otherwise wait for ever, without a word.
        static async Task Explain(Exception error)
        {
            await NotificationController.instance.WaitUntilFree();
            NotificationController.instance.Hint(
                Utils.StringOf("startup_failed"),
                Utils.StringOf("startup_failed_text", error.Message),
                Utils.StringOf("quit"),
                Engine.Quit);
        }
    }

    private static async Task Run(NetworkLimit limit)
    {
        // The settings may have something to say before their own language is known.
        Engine.Strings.Load(DefaultCulture);
        // Before anything is written, so that only what an earlier run left is taken for left over.
        Files.RemoveUnfinished(Utils.GetPrivateDataFolder(), except: ServiceAddresses.LocalFolder);
        SettingsManager.Initialize();
        CloudSaveFiles.RemoveLeftovers();
        StartTapTap();
        LoadAssets();
        LoadLanguage();

        TellIfTheServicesCannotStart().Detach();
        await CheckVersion(limit);
        Log.Info("[Initiliazer] Version Check Finished");
        await ContentLists.LoadStars(limit);
        Log.Info("[Initiliazer] Star Map Check Finished");
        if (!await ContentLists.LoadTracks(limit))
        {
            return;
        }

        Log.Info("[Initiliazer] Track Check Finished");
        await ContentLists.LoadCharts(limit);
        Log.Info("[Initiliazer] Chart Check Finished");
        InitializeAntiAddition();
        Log.Info("[Initiliazer] AntiAddiction Check Finished");
        State.isGameInitialized = true;
    }

    private static void StartTapTap()
    {
        GameConfiguration values = GameConfiguration.Current;
        TapServices.Bootstrap.Init(new TapConfig(values.TapClientID, values.TapClientToken, values.TapServerURL));
        User.MainUserIdentifer = new UserIdentifer();
    }

    // Only the game's own services can fail to start, and then every request fails with the same reason, which the player
    // and the log hear once.
    private static async Task TellIfTheServicesCannotStart()
    {
        try
        {
            await Network.Addresses;
        }
        catch (HttpRequestException error)
        {
            Log.Error(error.Message);
            NotificationController.instance.Toast(Utils.StringOf("startup_services_failed", error.Message));
        }
    }

    private static async Task CheckVersion(NetworkLimit limit)
    {
        try
        {
            VersionData version = (await limit.Within(Network.GeneralAPI.GetVersionConfig)).Required();
            State.LatestVersion = version.version_name;
            State.isOfflineAllowed = version.offline_allowed == 0;
            State.isMaintaining = version.maintaining == 1;
            GameUpdateHelper.Adjust(needUpdate: version.settings_update == 0);
        }
        catch (Exception error) when (error.IsServiceError())
        {
            Log.Warning(error.Message);
        }
        catch (OperationCanceledException) when (limit.IsGivenUp)
        {
            Log.Info("The player gave up on the version record.");
        }
    }

    private static void OnAntiAddictionResult(int code, string message)
    {
        Log.Info($"code: {code} error Message: {message}");
        if (code is OutsidePlayHours or PlayTimeUsedUp)
        {
            Log.Info("防沉迷：禁止进入");
        }
        else if (code == VerificationAbandoned)
        {
            Engine.Scenes.Load(SceneNames.Title);
            NotificationController.instance.Toast(Utils.StringOf("notification_login_sbchina"));
        }
    }

    private static void LoadAssets()
    {
        State.SoundEffectSettings = new SoundEffectSettings();
        State.SoundEffectSettings.AudioClips.Values.ToList().ForEach(Audio.InitializeClip);
        State.HitEffectSettings = new HitEffectSettings();
        State.HelpTextSettings = new HelpTextSettings();
    }

    private static void LoadLanguage()
    {
        string wanted = SettingsManager.Settings.Language.ToString().Replace('_', '-');
        Engine.Strings.Load(Engine.Strings.Cultures.Contains(wanted) ? wanted : DefaultCulture);
        Log.Info("[Initiliazer] Local Resource Load Finished");
    }
}
