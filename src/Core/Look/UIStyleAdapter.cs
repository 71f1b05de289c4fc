using Kelvoranthe.Core.Preferences;

namespace Kelvoranthe.Core.Look;

/// <summary>
/// Logs the theme at each scene load. It has nothing to recolour: elements look their colours up as they
/// are drawn, motions hold none of their own, and frosted panels follow the current scene's backdrop.
/// </summary>
public sealed class UIStyleAdapter : Component
{
    protected override void Awake() => Engine.Scenes.Loaded += OnSceneLoaded;

    protected override void OnDestroy() => Engine.Scenes.Loaded -= OnSceneLoaded;

    private static void OnSceneLoaded(Scene scene)
    {
        Log.Info($"[ThemeAdapter] New scene loaded {scene.Name}");
        Log.Info($"[ThemeAdapter] Current Theme Name {SettingsManager.Settings.ThemeName}");
    }
}
