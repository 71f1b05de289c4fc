namespace Kelvoranthe.Tools.Scores;

/// <summary>A note, chord or stroke of one voice. Steps are counted from the start of the score.</summary>
internal sealed record Tone(int Step, int Steps, int[] Keys, double Strength);
