using System.Globalization;
using Kelvoranthe.Tools.Synthesis;

namespace Kelvoranthe.Tools.Scores;

/// <summary>
/// Reads what a voice plays in a section. Bars are divided by <c>|</c> and repeat until the section is full; an empty bar
/// is silent and <c>%</c> repeats the bar before it.
/// <para>
/// A drum bar has a character to a step: <c>X</c>, <c>x</c> and <c>o</c> are loud, plain and soft strokes, <c>.</c> is none.
/// </para>
/// <para>
/// Any other bar is made of words such as <c>F#5:3</c>, a sound and its length in steps; without a length the last one
/// holds. A sound is a pitch, <c>-</c> (a rest), <c>~</c> (a tie), or comes from the chord: <c>*</c> (all of it), <c>1</c>
/// to <c>9</c> (its tones upwards), <c>r</c> (its bass), <c>f</c> (its fifth), <c>u</c> (its bass an octave up).
/// </para>
/// </summary>
internal sealed class Notation(Section section, Voice voice, Metre metre)
{
    private const double OffBeatStrength = 0.88;

    private static readonly Dictionary<char, double> Strokes = new() { ['X'] = 1, ['x'] = 0.72, ['o'] = 0.4, ['.'] = 0 };

    private readonly List<Tone> tones = [];
    private readonly int lowest = Pitch.Parse(voice.Register);
    private int step;
    private int length = 1;

    public static string[] Words(string text) => text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The bars of a line, repeated to fill a section.</summary>
    public static string[] Bars(string line, Section section)
    {
        var written = line.Split('|', StringSplitOptions.TrimEntries);
        if (section.Bars % written.Length != 0)
        {
            throw new ContentException($"{section.Name}: {written.Length} bars do not fill {section.Bars}: {line}");
        }

        for (var i = 1; i < written.Length; i++)
        {
            written[i] = written[i] == "%" ? written[i - 1] : written[i];
        }

        return [.. Enumerable.Range(0, section.Bars).Select(bar => written[bar % written.Length])];
    }

    /// <summary>The voice's tones, with steps counted from the start of the section.</summary>
    public List<Tone> Read()
    {
        foreach (var bar in Bars(section[voice], section))
        {
            var end = step + metre.StepsPerBar;
            if (bar.All(Strokes.ContainsKey))
            {
                ReadStrokes(bar.Length == 0 ? new string('.', metre.StepsPerBar) : bar);
            }
            else
            {
                Array.ForEach(Words(bar), ReadWord);
            }

            if (step != end)
            {
                throw new ContentException($"{section.Name}: '{bar}' is off by {step - end} steps");
            }
        }

        return tones;
    }

    private void ReadStrokes(string bar)
    {
        foreach (var strength in bar.Select(stroke => Strokes[stroke]))
        {
            if (strength > 0)
            {
                tones.Add(new Tone(step, 1, [lowest], strength));
            }

            step++;
        }
    }

    private void ReadWord(string word)
    {
        var halves = word.Split(':');
        length = halves.Length > 1 ? int.Parse(halves[1], CultureInfo.InvariantCulture) : length;
        switch (halves[0])
        {
            case "-":
                break;
            case "~":
                tones[^1] = tones[^1] with { Steps = tones[^1].Steps + length };
                break;
            case [>= 'A' and <= 'G', ..] pitch:
                Add(step, length, [Pitch.Parse(pitch)]);
                break;
            case var sound:
                FollowChords(sound);
                break;
        }

        step += length;
    }

    /// <summary>A sound taken from the chord is struck again where the chord changes under it.</summary>
    private void FollowChords(string sound)
    {
        var steps = Enumerable.Range(step, length).Where(at => at < section.Bars * metre.StepsPerBar);
        foreach (var span in steps.GroupBy(at => section.ChordAt(at, metre)))
        {
            Add(span.First(), span.Count(), KeysOf(sound, span.Key, lowest - section.Transpose));
        }
    }

    private static int[] KeysOf(string sound, Chord chord, int from) => sound switch
    {
        "*" => chord.VoicedFrom(from),
        "r" => [chord.BassFrom(from)],
        "f" => [chord.FifthFrom(from)],
        "u" => [chord.BassFrom(from) + Pitch.Octave],
        [>= '1' and <= '9' and var digit] => [chord.ToneFrom(from, digit - '1')],
        _ => throw new ContentException($"'{sound}' is not a sound"),
    };

    private void Add(int at, int steps, int[] keys) => tones.Add(new Tone(
        at,
        steps,
        [.. keys.Select(key => key + section.Transpose + voice.Transpose)],
        at % metre.StepsPerBeat == 0 ? 1 : OffBeatStrength));
}
