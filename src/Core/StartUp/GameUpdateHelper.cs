using Kelvoranthe.Core.Preferences;

namespace Kelvoranthe.Core.StartUp;

/// <summary>Lets the backend retire the settings of another version of the game.</summary>
public static class GameUpdateHelper
{
    /// <summary>This run keeps the settings that it loaded; the next one starts from the defaults.</summary>
    public static void Adjust(bool needUpdate)
    {
        if (needUpdate && SettingsManager.Settings.SettingsVersion != Engine.Device.AppVersion)
        {
            File.Delete(SettingsManager.path);
        }
    }
}
