namespace Kelvoranthe.Platform;

/// <summary>Where the engine runs: a desktop window, or nowhere at all.</summary>
public interface IHost
{
    /// <summary>The one monotonic time source, in seconds.</summary>
    double Now { get; }

    /// <summary>The wall clock, for agreeing on a moment with another device.</summary>
    DateTimeOffset UtcNow { get; }

    string Clipboard { get; set; }

    /// <summary>Radians a second about the device's y axis; 0 without a gyroscope.</summary>
    float ReadGyroscope();

    /// <summary>Starts the first camera at about this resolution; none when the device has no camera.</summary>
    IWebCam? OpenWebCam(SKSizeI resolution);

    /// <summary>Opens a page in the system browser.</summary>
    void OpenUrl(Uri address);

    /// <summary>Sets the mouse cursor; its hot spot is the top-left pixel.</summary>
    void SetCursor(Sprite image);

    /// <summary>Turns on text events and tells the input method which area, in pixels, to keep clear of.</summary>
    void BeginTextInput(SKRect area);

    void EndTextInput();
}
