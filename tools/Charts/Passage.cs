using Kelvoranthe.Tools.Scores;

namespace Kelvoranthe.Tools.Charts;

/// <summary>What a chart asks for during one section: the voices it follows, each with its <see cref="Fingering"/>.</summary>
internal sealed class Passage(Section section)
{
    private readonly Dictionary<Voice, string> lines = [];

    public Section Section => section;

    /// <summary>Multiplies the chart's pace, which puts the passage's notes in a tempo group of their own.</summary>
    public double Pace { get; init; } = 1;

    public IEnumerable<Voice> Voices => lines.Keys;

    public string this[Voice voice]
    {
        get => lines[voice];
        init => lines.Add(voice, value);
    }
}
