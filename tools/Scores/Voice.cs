using Kelvoranthe.Tools.Synthesis.Instruments;

namespace Kelvoranthe.Tools.Scores;

/// <summary>One player of a score and its place in the mix.</summary>
/// <param name="level">Its loudness while it plays, in decibels against a melody at 0.</param>
internal sealed class Voice(Instrument instrument, double level)
{
    public Instrument Instrument => instrument;

    public double Level => level;

    /// <summary>The lowest pitch it takes from a chord, and the pitch of its drum strokes.</summary>
    public string Register { get; init; } = "G3";

    /// <summary>Semitones added to the pitches written for it.</summary>
    public int Transpose { get; init; }

    public double Pan { get; init; }

    public double Reverb { get; init; }

    public double Echo { get; init; }

    /// <summary>The share of its level that it gives up at each stroke of the score's pulse.</summary>
    public double Duck { get; init; }
}
