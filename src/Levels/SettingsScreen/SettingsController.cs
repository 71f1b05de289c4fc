/*
 * Builds the settings view with the cloud save its rows call, and remembers the current tab. Tab
 * buttons call SwitchTab, which passes a change on to the view.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Core.Preferences;

namespace Kelvoranthe.Levels.SettingsScreen;

/// <summary>The settings screen: which tab shows, and what its actions do.</summary>
public sealed class SettingsController : Component
{
    public const string GeneralTab = "General";

    private const double TabFadeSeconds = 0.5;

    /// <summary>
    /// Set in Awake, which must run before SwitchTab can change tabs.
    /// </summary>
    private SettingsView view = null!;

    public string CurrentSettingsTab { get; private set; } = GeneralTab;

    public static void SettingsAction_OpenScene(string sceneName) => Engine.Scenes.Fade(sceneName, SKColors.Black, speed: 3);

    public static void SettingsAction_RestoreSettings() => NotificationController.instance.Operation(
        "恢复默认设置", "恢复后，所有的设置将会被重置为默认值，是否继续？\n\n重置成功后，游戏将会退出", "确定", "取消",
        () => Saving.Try(() =>
        {
            // An exception here skips the quit below, as both stand in one action.
            SettingsManager.WriteDefaults();
            Engine.Quit();
        }),
        null);

    public void SwitchTab(string tabName)
    {
        if (tabName != CurrentSettingsTab)
        {
            CurrentSettingsTab = tabName;
            view.ShowTab(tabName, TabFadeSeconds);
        }
    }

    protected override void Awake()
    {
        var cloudSave = new CloudSave();
        Owner.Add(cloudSave);
        Owner.Add(view = new SettingsView(this, cloudSave));
        // Shown directly, because SwitchTab ignores the tab that is already current.
        view.ShowTab(CurrentSettingsTab, fadeSeconds: 0);
    }
}
