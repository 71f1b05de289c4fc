/*
 * Compares the installed resources with the published list, asks the player to agree to a
 * download, fetches what is lacking and goes on to the levels. Start launches two tasks side by
 * side: Run carries out the steps in order, while RevealIfSlow lifts the cover if they take long.
 * Both read DownloadList, which CheckRemoteResource fills and DownloadPass empties one resource at
 * a time. DownloadResource repeats the pass, after fresh consent, until the list is empty. If the
 * published list cannot be had, DownloadList stays empty and the game goes on with what is
 * installed.
 */
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Backend.Records;
using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Core.Preferences;
using Kelvoranthe.Core.Sounds;
using Kelvoranthe.Core.StartUp;
using Kelvoranthe.Platform.Audio;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Core.Resources;

/// <summary>The scene "Update": with the player's consent, it brings the installed resources up to the published list.</summary>
public sealed class GameUpdateManager : Component
{
    private const double BytesInMebibyte = 1 << 20;
    private const double ProgressTweenSeconds = 0.5;
    private const float FadeSpeed = 2;

    // Checks that find nothing within this time pass unseen, behind the cover.
    private const double CoveredSeconds = 1;

    private readonly UpdateView view;
    private readonly AudioSource BGM = new() { Loops = true };
    private LocalResourceList mLocalResourceList = new();
    private List<RemoteResource> DownloadList = [];
    /// <summary>
    /// Set while a bar opened by this scene is up, so that CloseProgress closes it once and leaves
    /// any other alone.
    /// </summary>
    private bool isProgressShown;

    public GameUpdateManager() => view = new UpdateView();

    private static NotificationController Notifications => NotificationController.instance;

    protected override void Awake()
    {
        Owner.Add(view);
        Owner.Add(BGM);
        // The end of the finish animation starts the fade to the levels, so this must be in place
        // before UI_DownloadComplete plays it.
        view.FinishDirector.Finished += Playable_OnFinish;
    }

    protected override void Start()
    {
        Run().Detach();
        RevealIfSlow().Detach();
    }

    protected override void Update()
    {
        if (DeveloperDevice.Pressed(Key.S))
        {
            UI_DownloadComplete(skipAnimation: false);
        }
    }

    /// <summary>
    /// The bar belongs to the shared notification controller, so leaving in the middle of a pass
    /// has to close it here.
    /// </summary>
    protected override void OnDestroy() => CloseProgress();

    private static void Playable_OnFinish() => Engine.Scenes.Fade(SceneNames.Levels, SKColors.White, FadeSpeed);

    private async Task Run()
    {
        Report("\nQuerying local resource list...");
        await CheckLocalResource();
        Report("\nQuerying remote resource list...");
        await CheckRemoteResource();
        Report("\nDownloading update...");
        // Added up as long, because LINQ's Sum over int throws once the total passes 2,147,483,647
        // bytes.
        long size = DownloadList.Sum(resource => (long)resource.length);
        if (size <= 0)
        {
            UI_DownloadComplete(skipAnimation: true);
            return;
        }

        // Detached, so the prompt does not wait for the music to load.
        PlayMusic().Detach();
        view.ShowQueue(DownloadList.Count);
        view.Reveal();
        await UI_Prompt_Download(size);
        await DownloadResource();
    }

    private async Task RevealIfSlow()
    {
        // A download found in time ends the wait without a reveal, since Run then lifts the cover
        // itself once the queue is shown.
        if (!await Until(() => DownloadList.Count > 0, CoveredSeconds))
        {
            view.Reveal();
        }
    }

    /// <summary>
    /// Has to finish before the remote check: Lacks compares against this list, and an entry
    /// dropped as broken is then downloaded again.
    /// </summary>
    private async Task CheckLocalResource() => mLocalResourceList = await WhileAlive(Background.Run(() =>
    {
        var installed = LocalResourceList.Load();
        installed.DropBroken();
        return installed;
    }));

    private async Task CheckRemoteResource()
    {
        if (NetworkLimit.OfThisRun.HasRunOut)
        {
            Log.Info("The services were not waited for at the start, so the game goes on with what is installed.");
            return;
        }

        try
        {
            await view.GiveUp.Offer("the resource list").Runs(async offer =>
            {
                List<RemoteResource> published = await WhileAlive(offer.Awaiting(Network.GeneralAPI.GetAllResourceList()));
                // Assigned only once the whole list has arrived, so giving up or failing earlier
                // leaves nothing to download.
                DownloadList = published.FindAll(mLocalResourceList.Lacks);
            });
        }
        catch (Exception error) when (error.IsServiceError())
        {
            Log.Warning($"No resource list, so the game goes on with what is installed: {error.Message}");
        }
    }

    private async Task PlayMusic()
    {
        await BGM.LoadAsync(SoundEffectSettings.Clip("update-theme"));
        BGM.Volume = SettingsManager.Settings.MusicVolume;
        BGM.Play();
    }

    /// <summary>
    /// The size is shown in mebibytes with two decimals and a leading space: 5,242,880 bytes give "
    /// 05.00".
    /// </summary>
    private Task UI_Prompt_Download(long fileSize) => AwaitConsent(
        "notification_game_download",
        Utils.StringOf("notification_game_download_text", FormattableString.Invariant($"{fileSize / BytesInMebibyte: 00.00}")),
        "notification_game_download",
        onRefusal: Engine.Quit);

    private async Task DownloadResource()
    {
        await DownloadPass();
        while (DownloadList.Count > 0)
        {
            // Asked again before each retry, which covers only what is still on the list; refusing
            // fades to the title.
            await AwaitConsent(
                "notification_game_download_failed",
                Utils.StringOf("notification_game_download_failed_text"),
                "retry",
                onRefusal: () => Engine.Scenes.Fade(SceneNames.Title, SKColors.Black, FadeSpeed));
            await DownloadPass();
        }

        UI_DownloadComplete(skipAnimation: false);
    }

    /// <summary>Tries everything on the list once, and leaves on it what failed.</summary>
    private async Task DownloadPass()
    {
        await Notifications.WaitUntilFree(Lifetime);
        isProgressShown = Notifications.Progress();
        // A copy, because removing from DownloadList while enumerating it would throw.
        RemoteResource[] pass = [.. DownloadList];
        Tween? bar = null;
        bool isWhole = await view.GiveUp.Offer("the download").Runs(async offer =>
        {
            foreach (RemoteResource resource in pass)
            {
                // Install returns null for a service or file error, so one failed resource stays
                // on the list and the loop goes on to the next.
                if (await WhileAlive(ResourceInstaller.Install(resource, offer.Token)) is { } installed)
                {
                    mLocalResourceList.Record(installed);
                    DownloadList.Remove(resource);
                    view.CountInstalled();
                    // With four in the pass, the first install moves the bar to 1 - 3/4 = 0.25; if
                    // one fails, it stops at 0.75.
                    bar = MoveProgress(1 - ((float)DownloadList.Count / pass.Length));
                }
            }
        });

        // What is not installed yet stays on the list, for the retry that the player is offered next.
        if (!isWhole)
        {
            Log.Info($"{DownloadList.Count} resources are still to be downloaded.");
        }

        // Saved after a pass that was given up as well, so that what did arrive is remembered at
        // the next start.
        await SaveLocalResourceList();

        // A bar that was still moving would begin the next pass where it came to rest.
        await Until(() => bar is not { IsRunning: true });
        CloseProgress();
    }

    private async Task SaveLocalResourceList()
    {
        try
        {
            await WhileAlive(Background.Run(mLocalResourceList.Save));
        }
        catch (Exception error) when (error.IsFileError())
        {
            // A failed save is reported but does not stop the update; the list in memory still
            // holds the new entries.
            Saving.ReportFailure(error);
        }
    }

    /// <summary>Ends only when the player agrees; a refusal leaves the scene.</summary>
    private async Task AwaitConsent(string titleKey, string content, string buttonKey, Action onRefusal)
    {
        bool startDownload = false;
        await Notifications.WaitUntilFree(Lifetime);
        Notifications.Operation(
            Utils.StringOf(titleKey), content, Utils.StringOf(buttonKey), Utils.StringOf("negative"),
            () => startDownload = true, onRefusal);
        // A refusal does not set the flag, so the caller never continues past this point on a
        // "no".
        await Until(() => startDownload);
    }

    /// <summary>
    /// Skipping loads the levels directly; otherwise the animation plays and Playable_OnFinish
    /// changes the scene when it ends.
    /// </summary>
    private void UI_DownloadComplete(bool skipAnimation)
    {
        if (skipAnimation)
        {
            Engine.Scenes.ClearFade();
            Engine.Scenes.Load(SceneNames.Levels);
            return;
        }

        Report("\n\nDownload Complete");
        view.FinishDirector.Play();
        Tween(BGM.Volume, 0, UpdateView.FinishSeconds, volume => BGM.Volume = volume, Ease.InOutSine, id: nameof(BGM));
    }

    private Tween MoveProgress(float target) => Tween(
        Notifications.ProgressValue, target, ProgressTweenSeconds, value => Notifications.ProgressValue = value, id: "Progress");

    private void CloseProgress()
    {
        if (isProgressShown)
        {
            isProgressShown = false;
            Notifications.CloseProgress();
        }
    }

    private void Report(string line) => Utils.AddText(view.StatusText, line, "\n");
}
