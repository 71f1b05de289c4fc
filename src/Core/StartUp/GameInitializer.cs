using Kelvoranthe.Core.Preferences;
using Kelvoranthe.Core.Sounds;

namespace Kelvoranthe.Core.StartUp;

/// <summary>Prepares everything that the scenes share.</summary>
public static class GameInitializer
{
    public const string DefaultCulture = "zh-CN";

    /// <summary>Runs before the first scene loads.</summary>
    public static void Initialize()
    {
        // The settings may have something to say before their own language is known.
        Engine.Strings.Load(DefaultCulture);
        SettingsManager.Initialize();
        LoadAssets();
        LoadLanguage();
        State.isGameInitialized = true;
    }

    /// <summary>Runs right after the first scene has loaded.</summary>
    public static void InitializeAfterLoaded()
    {
        SettingsManager.ApplyFrameRate();
        SettingsManager.ApplyTheme();
    }

    private static void LoadAssets()
    {
        State.SoundEffectSettings = new SoundEffectSettings();
    }

    private static void LoadLanguage()
    {
        string wanted = SettingsManager.Settings.Language.ToString().Replace('_', '-');
        Engine.Strings.Load(Engine.Strings.Cultures.Contains(wanted) ? wanted : DefaultCulture);
        Log.Info("[Initiliazer] Local Resource Load Finished");
    }
}
