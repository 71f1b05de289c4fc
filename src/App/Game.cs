/*
 * Assembles the game on an engine that a host has made beforehand. Options describes that engine,
 * so it is needed first; Begin then works on Engine.Scenes. Begin sets the shared statics before
 * it adds the kept nodes and loads a scene, so that those already find this run's configuration
 * and services.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Core.StartUp;
using Kelvoranthe.Core.TapTap;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Link;

namespace Kelvoranthe.App;

/// <summary>Puts the game together on an engine, whichever host that runs on.</summary>
public static class Game
{
    public const string Name = "Kelvoranthe";

    public static string Version { get; } = typeof(Game).Assembly.GetName().Version!.ToString(fieldCount: 3);

    public static string ContentFolder { get; } = Path.Join(AppContext.BaseDirectory, "content");

    public static EngineOptions Options(string dataFolder, GameConfiguration configuration) => new()
    {
        AppVersion = Version,
        DataFolder = dataFolder,
        ContentFolder = ContentFolder,
        DeviceId = configuration.DeviceId,
        Scenes = SceneTable.Scenes,
        Themes = [Palette.Light, Palette.Dark],
    };

    /// <summary>Makes what every scene shares, begins the start-up sequence and loads the first scene.</summary>
    public static void Begin(
        GameConfiguration configuration, GameOptions options, Task<ServiceAddresses> services, string firstScene)
    {
        GameConfiguration.Current = configuration;
        GameOptions.Current = options;
        TapServices.Use(options.TapTap());
        // Stored without being awaited: a request waits for the task itself, so the first scene
        // can load while local services still start.
        Network.Addresses = services;
        Node kept = Engine.Scenes.Kept;
        kept.Add(new BusyOverlay());
        kept.Add(new InitialSettingsLoader());
        kept.Add(new NotificationController());
        kept.Add(new UIStyleAdapter());
        kept.Add(new LinkModeHeartBeatDetect());
        kept.Add(new SetCursor(Sprite.FromContent("pictures/cursor.png")));

        // Initialize runs before the first scene is asked for, and InitializeAfterLoaded once
        // LoadPending has returned.
        GameInitializer.Initialize();
        Engine.Scenes.Load(firstScene);
        Engine.Scenes.LoadPending();
        GameInitializer.InitializeAfterLoaded();
    }
}
