namespace Kelvoranthe.Tools.Scores;

/// <summary>The grid of steps that a score and its charts share, and the one place where steps become seconds.</summary>
/// <param name="Swing">How late every second step comes, as a share of a step.</param>
internal sealed record Metre(int Bpm, int BeatsPerBar = 4, int StepsPerBeat = 4, double Swing = 0)
{
    public int StepsPerBar => BeatsPerBar * StepsPerBeat;

    public double BeatSeconds => 60.0 / Bpm;

    public double SecondsAt(int step) => (step + step % 2 * Swing) * BeatSeconds / StepsPerBeat;

    public double SecondsOf(Tone tone) => SecondsAt(tone.Step + tone.Steps) - SecondsAt(tone.Step);
}
