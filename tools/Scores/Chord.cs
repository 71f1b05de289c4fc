using System.Text.RegularExpressions;
using Kelvoranthe.Tools.Synthesis;

namespace Kelvoranthe.Tools.Scores;

/// <summary>A chord symbol such as "Bm7" or "A/C#", voiced in whatever register a voice asks for.</summary>
internal sealed partial class Chord
{
    private const int Fifth = 7;

    // Ninth chords leave their root to the bass.
    private static readonly Dictionary<string, int[]> Qualities = new()
    {
        [""] = [0, 4, 7],
        ["m"] = [0, 3, 7],
        ["sus4"] = [0, 5, 7],
        ["add9"] = [0, 2, 4, 7],
        ["6"] = [0, 4, 7, 9],
        ["m6"] = [0, 3, 7, 9],
        ["7"] = [0, 4, 7, 10],
        ["m7"] = [0, 3, 7, 10],
        ["maj7"] = [0, 4, 7, 11],
        ["7sus4"] = [0, 5, 7, 10],
        ["9"] = [2, 4, 7, 10],
        ["m9"] = [2, 3, 7, 10],
        ["maj9"] = [2, 4, 7, 11],
    };

    private readonly int root;
    private readonly int bass;
    private readonly int[] intervals;

    public Chord(string symbol)
    {
        var match = Symbol().Match(symbol);
        intervals = match.Success && Qualities.TryGetValue(match.Groups["quality"].Value, out var known)
            ? known
            : throw new ContentException($"'{symbol}' is not a chord");
        root = Pitch.ClassOf(match.Groups["root"].Value);
        bass = match.Groups["bass"].Success ? Pitch.ClassOf(match.Groups["bass"].Value) : root;
    }

    public int BassFrom(int lowest) => Fold(bass, lowest);

    public int FifthFrom(int lowest) => Fold(root + Fifth, BassFrom(lowest));

    /// <summary>The chord within one octave. Keeping every chord in the same octave leads the voices by small steps.</summary>
    public int[] VoicedFrom(int lowest) => [.. intervals.Select(interval => Fold(root + interval, lowest)).Order()];

    /// <summary>The chord's tones counted upwards from 0, on into the octaves above.</summary>
    public int ToneFrom(int lowest, int index) =>
        VoicedFrom(lowest)[index % intervals.Length] + Pitch.Octave * (index / intervals.Length);

    private static int Fold(int key, int lowest) => lowest + ((key - lowest) % Pitch.Octave + Pitch.Octave) % Pitch.Octave;

    [GeneratedRegex("^(?<root>[A-G][#b]?)(?<quality>[^/]*)(/(?<bass>[A-G][#b]?))?$")]
    private static partial Regex Symbol();
}
