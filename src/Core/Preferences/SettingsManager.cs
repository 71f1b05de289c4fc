using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Platform.Storage;
using Newtonsoft.Json;

namespace Kelvoranthe.Core.Preferences;

/// <summary>Keeps the settings and the favourites, each in a plain JSON file.</summary>
public static class SettingsManager
{
    private const int HighFrameRate = 666;
    private const int NormalFrameRate = 60;

    /// <summary>Every change swaps in a new record, so read it at the moment of use and never keep it.</summary>
    public static Settings Settings { get; private set; } = null!;

    public static Settings DefaultSettings => new()
    {
        NoteSpeed = 2,
        SfxVolume = 1,
        MusicVolume = 1,
        Vibration = true,
        NoteSize = 1,
        ThemeName = Themes.Light,
        BackgroundBrightness = 0.5f,
        SettingsVersion = Engine.Device.AppVersion,
    };

    public static string path => Path.Join(Utils.GetPrivateDataFolder(), "settings.json");

    private static string FavouritesPath => Path.Join(Utils.GetPrivateDataFolder(), "favlist.json");

    public static void Initialize()
    {
        // Should the disk fail, whatever tells the player of it still needs a volume and a theme.
        Settings = DefaultSettings;
        if (!File.Exists(path))
        {
            WriteDefaults();
            Log.Info("初始化设置");
        }

        string text = File.ReadAllText(path);
        if (string.IsNullOrEmpty(ReadOrSetAside<Settings>(path, text, _ => true)?.SettingsVersion))
        {
            // A reset holds for this run as well: a record as read would lack every key the file lacks.
            WriteDefaults();
            NotificationController.instance.Toast(Utils.StringOf("notification_game_reset"));
            return;
        }

        // A key that the file lacks takes its default rather than zero.
        Settings = Json.ReadOnto(text, DefaultSettings).Bounded(DefaultSettings);
    }

    /// <summary>Puts the defaults in the file; the live record is left to the caller.</summary>
    public static void WriteDefaults() => Files.Write(path, Json.Write(DefaultSettings));

    /// <summary>Sets a property by its exact name and rewrites the file. If that cannot be written, nothing changes.</summary>
    public static void SetSettingsValue(string key, object value)
    {
        Settings changed = Settings with { };
        typeof(Settings).GetProperty(key)?.SetValue(changed, value);
        Files.Write(path, Json.Write(changed));
        Log.Info(FormattableString.Invariant($"Wrote {key}: {value}"));
        Settings = changed;
        if (key == nameof(Settings.ThemeName))
        {
            Log.Info($"Change To {Settings.ThemeName}");
            ApplyTheme();
        }
        else if (key == nameof(Settings.FPS))
        {
            ApplyFrameRate();
        }
    }

    public static void ApplyTheme() => Engine.Themes.Switch(Settings.ThemeName.ToString());

    public static void ApplyFrameRate() => Engine.TargetFrameRate = Settings.FPS ? HighFrameRate : NormalFrameRate;

    public static FavList GetFavoritList()
    {
        static bool IsSound(FavList list) => list.Track?.TrueForAll(id => id is not null) == true;

        if (File.Exists(FavouritesPath)
            && ReadOrSetAside<FavList>(FavouritesPath, File.ReadAllText(FavouritesPath), IsSound) is { } stored)
        {
            return stored;
        }

        var empty = new FavList();
        Files.Write(FavouritesPath, Json.Write(empty));
        return empty;
    }

    public static void AddToFavoriteList(string trackId)
    {
        FavList favourites = GetFavoritList();
        if (favourites.Track.Contains(trackId))
        {
            Log.Warning("重复收藏");
            return;
        }

        favourites.Track.Add(trackId);
        Files.Write(FavouritesPath, Json.Write(favourites));
    }

    public static void RemoveFromFavoriteList(string trackId)
    {
        FavList favourites = GetFavoritList();
        favourites.Track.Remove(trackId);
        Files.Write(FavouritesPath, Json.Write(favourites));
    }

    private static T? ReadOrSetAside<T>(string file, string text, Predicate<T> isSound) where T : class
    {
        try
        {
            if (Json.Read<T>(text) is { } record && isSound(record))
            {
                return record;
            }
        }
        catch (JsonException error)
        {
            Log.Warning(error.Message);
        }

        Files.SetAside(file);
        return null;
    }
}
