namespace Kelvoranthe.Tools.Scores;

/// <summary>A run of bars: its chords and, in <see cref="Notation"/>, what each voice plays over them.</summary>
/// <param name="chords">One symbol to a bar; symbols joined by a comma share their bar equally.</param>
internal sealed class Section(string name, string chords)
{
    private readonly Chord[][] bars =
        [.. Notation.Words(chords).Select(bar => bar.Split(',').Select(symbol => new Chord(symbol)).ToArray())];

    private readonly Dictionary<Voice, string> lines = [];

    public string Name => name;

    public int Bars => bars.Length;

    /// <summary>Decibels by which the whole section is played louder or softer.</summary>
    public double Level { get; init; }

    /// <summary>Semitones by which its chords and written pitches are raised.</summary>
    public int Transpose { get; init; }

    public IEnumerable<Voice> Voices => lines.Keys;

    public string this[Voice voice]
    {
        get => lines[voice];
        init => lines.Add(voice, value);
    }

    public Chord ChordAt(int step, Metre metre)
    {
        var bar = bars[step / metre.StepsPerBar];
        return bar[step % metre.StepsPerBar * bar.Length / metre.StepsPerBar];
    }
}
