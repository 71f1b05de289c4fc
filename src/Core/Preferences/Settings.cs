namespace Kelvoranthe.Core.Preferences;

/// <summary>The player's settings, in the order of the file. What a file lacks reads as zero, the language as Auto.</summary>
public sealed record Settings
{
    public double NoteSpeed { get; set; }

    /// <summary>Whether the frame rate is high.</summary>
    public bool FPS { get; set; }

    public float SfxVolume { get; set; }

    public float MusicVolume { get; set; }

    public bool Vibration { get; set; }

    /// <summary>Seconds by which notes reach their lines later than their time.</summary>
    public float Delay { get; set; }

    public float NoteSize { get; set; }

    public Themes ThemeName { get; set; }

    public float BackgroundBrightness { get; set; }

    /// <summary>The version of the game that made the file.</summary>
    public string? SettingsVersion { get; set; }

    /// <summary>Whether the star map does without its starfield.</summary>
    public bool StarMapCompacibility { get; set; }

    public Languages Language { get; set; } = Languages.Auto;
}
