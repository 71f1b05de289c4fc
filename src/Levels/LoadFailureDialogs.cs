using Kelvoranthe.Core;
using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Core.Preferences;
using Kelvoranthe.Core.StartUp;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Levels;

/// <summary>The ways out of a level scene that could not start.</summary>
internal static class LoadFailureDialogs
{
    private static NotificationController Notifications => NotificationController.instance;

    public static Task OfferOffline(CancellationToken scene) => OfferRetryOr("Offline", GoOffline, scene);

    /// <summary>Ends only with the scene: with no map behind the dialogs, a declined reset leads back to the first.</summary>
    /// <remarks>
    /// A map made from the caches may be made from the only copy of the star map there is, and without it the next start
    /// could only quit: there the retry is all that is offered.
    /// </remarks>
    public static async Task OfferReset(CancellationToken scene)
    {
        if (!ContentLists.AreFresh)
        {
            await Notifications.WaitUntilFree(scene);
            Notifications.Hint(
                Utils.StringOf("notification_game_data_failed"), Utils.StringOf("notification_game_starmap_failed_local"),
                Utils.StringOf("retry"), Reload);
            return;
        }

        while (true)
        {
            await OfferRetryOr(Utils.StringOf("notification_game_reset"), action: () => { }, scene);

            // A retry has ended the scene, and this wait, before its dialog has closed.
            await Notifications.WaitUntilFree(scene);
            Notifications.Operation(
                Utils.StringOf("notification_game_reset"), Utils.StringOf("notification_game_data_reset_warn"),
                Utils.StringOf("negative"), Utils.StringOf("postive"), null, Reset);
        }
    }

    private static async Task OfferRetryOr(string choice, Action action, CancellationToken scene)
    {
        await Notifications.WaitUntilFree(scene);
        Notifications.Operation(
            Utils.StringOf("notification_game_data_failed"), Utils.StringOf("notification_game_starmap_failed_local"),
            Utils.StringOf("retry"), choice, Reload, action);
    }

    private static void Reload() => Engine.Scenes.Load(SceneNames.Levels);

    private static void GoOffline()
    {
        State.isOnline = false;
        Reload();
    }

    /// <summary>Sets the two files aside rather than deleting them, so that the player can still take them back.</summary>
    /// <remarks>A star map's cache that this run could not write afresh is the only one, and stays.</remarks>
    private static void Reset()
    {
        try
        {
            if (ContentLists.IsStarMapCacheFresh)
            {
                SetAside(ContentLists.StarMapCachePath);
            }

            SetAside(SettingsManager.path);
            Engine.Scenes.Load(SceneNames.Title);
        }
        catch (Exception error) when (error.IsFileError())
        {
            Log.Error(error.Message);
        }
    }

    private static void SetAside(string path)
    {
        if (File.Exists(path))
        {
            Files.SetAside(path);
        }
    }
}
