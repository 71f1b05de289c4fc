/*
 * Maps scene names to factories for their controllers. Game.Options gives the table to the engine,
 * and ConfigurationFile checks a configured start-up scene against its keys, so a scene without an
 * entry is refused there.
 */
using Kelvoranthe.Core;

namespace Kelvoranthe.App;

/// <summary>Every scene's controller, by the scene's name.</summary>
public static class SceneTable
{
    public const string First = SceneNames.Title;

    /// <summary>
    /// The values are functions, so building the table makes no controller, and each call makes a
    /// new one. Keys are compared with regard to case.
    /// </summary>
    public static IReadOnlyDictionary<string, Func<Component>> Scenes { get; } = new Dictionary<string, Func<Component>>
    {
        [SceneNames.Title] = () => new Accounts.Title.TitleController(),
        [SceneNames.Update] = () => new Core.Resources.GameUpdateManager(),
        [SceneNames.Levels] = () => new Levels.LevelsController(),
        [SceneNames.Player] = () => new Play.PlayerManager(),
        [SceneNames.Summary] = () => new Play.Result.SummaryController(),
        [SceneNames.Settings] = () => new Levels.SettingsScreen.SettingsController(),
        [SceneNames.Latency] = () => new Play.Calibration.LatencyController(),
        [SceneNames.Reader] = () => new Play.Reader.ReaderController(),
        [SceneNames.Profile] = () => new Accounts.Profile.ProfileController(),
        [SceneNames.About] = () => new Levels.Credits.AboutScene(),
        [SceneNames.ChartDebug] = () => new Link.Debuggers.ChartDebugScene(),
        [SceneNames.DataConverter] = () => new Accounts.Legacy.LegacyDataConverter(),
    };
}
