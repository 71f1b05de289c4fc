namespace Kelvoranthe.Platform.Scenes;

/// <summary>The ways in which a window leaves the foreground.</summary>
public enum ForegroundLoss
{
    Focus,
    Minimised,
}
