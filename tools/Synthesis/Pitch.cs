namespace Kelvoranthe.Tools.Synthesis;

/// <summary>Pitches as MIDI key numbers: C4 is 60.</summary>
internal static class Pitch
{
    public const int Octave = 12;

    private const string Keyboard = "C D EF G A B";

    /// <summary>Reads a name such as "F#5" or "Bb3".</summary>
    public static int Parse(string name) => ClassOf(name[..^1]) + Octave * (name[^1] - '0' + 1);

    /// <summary>Semitones above C of a name without an octave.</summary>
    public static int ClassOf(string name) => (Keyboard.IndexOf(name[0]), name[1..]) switch
    {
        ( >= 0 and var natural, "") => natural,
        ( >= 0 and var natural, "#") => natural + 1,
        ( >= 0 and var natural, "b") => natural - 1,
        _ => throw new ContentException($"'{name}' is not a pitch"),
    };

    public static double Hertz(int key) => 440 * Math.Pow(2, (key - 69.0) / Octave);

    public static double Ratio(double cents) => Math.Pow(2, cents / 1200);
}
