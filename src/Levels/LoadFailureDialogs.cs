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
    public static async Task OfferReset(CancellationToken scene)
    {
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

    private static void Reset()
    {
        try
        {
            File.Delete(ContentLists.StarMapCachePath);
            File.Delete(SettingsManager.path);
            Engine.Scenes.Load(SceneNames.Title);
        }
        catch (Exception error) when (error.IsFileError())
        {
            Log.Error(error.Message);
        }
    }
}
