using Kelvoranthe.Tools.Synthesis;

namespace Kelvoranthe.Tools.Scores;

/// <summary>A piece of music. Its recording and its charts are both made from these tones.</summary>
internal sealed record Score(Metre Metre, Section[] Sections)
{
    /// <summary>The drum that the other voices duck under.</summary>
    public Voice? Pulse { get; init; }

    public double HallSeconds { get; init; } = 2.2;

    public double EchoBeats { get; init; } = 0.75;

    /// <summary>How much longer than written the final chord is held.</summary>
    public double FermataSeconds { get; init; } = 1.2;

    /// <summary>Up to the last bar line; the final chord rings on after it.</summary>
    public double Seconds => EndOf(Sections[^1]);

    public IEnumerable<Voice> Voices => Sections.SelectMany(section => section.Voices).Distinct();

    public int FirstStepOf(Section section) => Sections.Contains(section)
        ? Sections.TakeWhile(earlier => earlier != section).Sum(earlier => earlier.Bars) * Metre.StepsPerBar
        : throw new ContentException($"{section.Name} is not in the score");

    public double StartOf(Section section) => Metre.SecondsAt(FirstStepOf(section));

    public double EndOf(Section section) => Metre.SecondsAt(FirstStepOf(section) + section.Bars * Metre.StepsPerBar);

    public IEnumerable<Tone> TonesOf(Voice voice) => Sections.SelectMany(section => TonesOf(voice, section));

    public IEnumerable<Tone> TonesOf(Voice voice, Section section) => section.Voices.Contains(voice)
        ? new Notation(section, voice, Metre).Read().Select(tone =>
            tone with { Step = tone.Step + FirstStepOf(section), Strength = tone.Strength * Clip.Gain(section.Level) })
        : [];
}
