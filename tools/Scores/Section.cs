namespace Kelvoranthe.Tools.Scores;

/// <summary>A run of bars: its chords and, in <see cref="Notation"/>, what each voice plays over them.</summary>
internal sealed class Section
{
    private readonly Chord[][] bars;
    private readonly Dictionary<Voice, string> lines;

    /// <param name="chords">One symbol to a bar; symbols joined by a comma share their bar equally.</param>
    public Section(string name, string chords)
    {
        Name = name;
        bars = [.. Notation.Words(chords).Select(bar => bar.Split(',').Select(symbol => new Chord(symbol)).ToArray())];
        lines = [];
    }

    /// <summary>A reprise, which starts out with the chords and lines of an earlier section.</summary>
    public Section(string name, Section original)
    {
        Name = name;
        bars = original.bars;
        lines = new(original.lines);
    }

    public string Name { get; }

    public int Bars => bars.Length;

    /// <summary>Decibels by which the whole section is played louder or softer.</summary>
    public double Level { get; init; }

    /// <summary>Semitones by which its chords and written pitches are raised.</summary>
    public int Transpose { get; init; }

    public IEnumerable<Voice> Voices => lines.Keys;

    public string this[Voice voice]
    {
        get => lines[voice];
        init => lines[voice] = value;
    }

    public Chord ChordAt(int step, Metre metre)
    {
        var bar = bars[step / metre.StepsPerBar];
        return bar[step % metre.StepsPerBar * bar.Length / metre.StepsPerBar];
    }
}
