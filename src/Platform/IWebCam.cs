namespace Kelvoranthe.Platform;

/// <summary>A camera that runs until it is disposed.</summary>
public interface IWebCam : IDisposable
{
    /// <summary>Whether the game may use it; none while the system is still asking the player.</summary>
    bool? IsPermitted { get; }

    /// <summary>The newest picture, which the caller disposes; none if there has been no new one since the last call.</summary>
    Sprite? TakePicture();
}
