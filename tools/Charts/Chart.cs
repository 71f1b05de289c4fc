using Kelvoranthe.Tools.Scores;

namespace Kelvoranthe.Tools.Charts;

/// <summary>One difficulty of a piece, as its author wrote it.</summary>
internal sealed record Chart(Difficulty Difficulty, int Level, string Comment, Passage[] Passages)
{
    public bool IsForTwo { get; init; }

    /// <summary>How much faster than the music's tempo its notes travel; dense charts need the room.</summary>
    public double Pace { get; init; } = 1;

    public Note[] NotesOn(Score score) =>
    [
        .. Passages
            .SelectMany(passage => passage.Voices.SelectMany(voice => new Fingering(score, passage, voice, Pace).Read()))
            .OrderBy(note => (note.Time, note.Side, note.Row)),
    ];
}
