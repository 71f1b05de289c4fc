namespace Kelvoranthe.Platform.Input;

/// <summary>What goes with a key press.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,

    /// <summary>Control, or Command on a Mac.</summary>
    Shortcut = 2,

    /// <summary>The key is being held, and this press is the system's repetition.</summary>
    Repeat = 4,
}
