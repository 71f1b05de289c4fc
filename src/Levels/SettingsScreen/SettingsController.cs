namespace Kelvoranthe.Levels.SettingsScreen;

/// <summary>The settings screen.</summary>
public sealed class SettingsController : Component;
