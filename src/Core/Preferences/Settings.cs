namespace Kelvoranthe.Core.Preferences;

/// <summary>
/// The player's settings, in the order of the file. Read on its own, what a file lacks is zero and the language Auto; the
/// settings manager gives such keys their defaults.
/// </summary>
public sealed record Settings
{
    // The reaches of the settings screen's sliders; a file is held to them as well, so that no value reads as silence or as
    // notes too small to see.
    public const double LeastNoteSpeed = 0.5;
    public const double MostNoteSpeed = 6;
    public const float LeastNoteSize = 0.5f;
    public const float MostNoteSize = 1.5f;

    // In seconds either way, held by the record whatever sets it: far more would keep every note off the screen.
    public const float MostDelay = 1;

    public double NoteSpeed { get; set; }

    /// <summary>Whether the frame rate is high.</summary>
    public bool FPS { get; set; }

    public float SfxVolume { get; set; }

    public float MusicVolume { get; set; }

    public bool Vibration { get; set; }

    /// <summary>Seconds by which notes reach their lines later than their time; what is no number reads as none.</summary>
    public float Delay
    {
        get;
        set => field = float.IsFinite(value) ? Math.Clamp(value, -MostDelay, MostDelay) : 0;
    }

    public float NoteSize { get; set; }

    public Themes ThemeName { get; set; }

    public float BackgroundBrightness { get; set; }

    /// <summary>The version of the game that made the file.</summary>
    public string? SettingsVersion { get; set; }

    /// <summary>Whether the star map does without its starfield.</summary>
    public bool StarMapCompacibility { get; set; }

    public Languages Language { get; set; } = Languages.Auto;

    /// <summary>This record with every value inside what the settings screen offers; a senseless one takes its default.</summary>
    public Settings Bounded(Settings defaults) => this with
    {
        NoteSpeed = double.IsFinite(NoteSpeed) ? Math.Clamp(NoteSpeed, LeastNoteSpeed, MostNoteSpeed) : defaults.NoteSpeed,
        NoteSize = float.IsFinite(NoteSize) ? Math.Clamp(NoteSize, LeastNoteSize, MostNoteSize) : defaults.NoteSize,
        SfxVolume = Share(SfxVolume, defaults.SfxVolume),
        MusicVolume = Share(MusicVolume, defaults.MusicVolume),
        BackgroundBrightness = Share(BackgroundBrightness, defaults.BackgroundBrightness),
        ThemeName = Enum.IsDefined(ThemeName) ? ThemeName : defaults.ThemeName,
        Language = Enum.IsDefined(Language) ? Language : defaults.Language,
    };

    private static float Share(float value, float fallback) => float.IsFinite(value) ? Math.Clamp(value, 0, 1) : fallback;
}
