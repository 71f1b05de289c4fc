/*
 * Holds the strings that scene loading takes, as when an abandoned verification sends the player
 * back to Title; a name changed here has to match the one its scene is registered under.
 */
namespace Kelvoranthe.Core;

/// <summary>The names by which scenes are loaded.</summary>
public static class SceneNames
{
    public const string Title = "Title";
    public const string Update = "Update";
    public const string Levels = "Levels";
    public const string Player = "Player";
    public const string Summary = "Summary";
    public const string Settings = "Settings";
    public const string Latency = "Latency";
    public const string Reader = "Reader";
    public const string Profile = "Profile";
    public const string About = "About";
    public const string ChartDebug = "ChartDebug";
    public const string DataConverter = "DataConverter";
}
