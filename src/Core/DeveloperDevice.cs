namespace Kelvoranthe.Core;

/// <summary>A device on which a developer has signed in holds a file that says so.</summary>
public static class DeveloperDevice
{
    public static string FilePath => Engine.Device.DataPath("developer");

    public static bool HasFile => File.Exists(FilePath);

    /// <summary>Whether a developer key went down in this frame: never in play, while typing, or for other players.</summary>
    public static bool Pressed(Key key) =>
        Engine.Keyboard.WasPressed(key) && Engine.Scenes.Current.Name != SceneNames.Player && HasFile;
}
