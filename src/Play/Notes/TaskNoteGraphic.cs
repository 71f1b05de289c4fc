using Kelvoranthe.Core.Charts;
using Kelvoranthe.Play.Judgement;

namespace Kelvoranthe.Play.Notes;

/// <summary>A step of a task chain. Once hit, it waits on its line until the chain's end is judged.</summary>
public sealed class TaskNoteGraphic(TaskNote info, BPMGroup group, float latency) : NoteGraphic(info, group, latency)
{
    /// <summary>The next note of the chain.</summary>
    public NoteGraphic LinkedNote { get; internal set; } = null!;

    /// <summary>The note of another kind that closes the chain; known once the chart is loaded.</summary>
    public NoteGraphic? ChainEnd { get; internal set; }

    /// <summary>When it was hit; none before.</summary>
    public double? ParkedAt { get; private set; }

    /// <summary>The task note of the same chain end that was parked before it.</summary>
    internal TaskNoteGraphic? ParkedBefore { get; set; }

    public override Vector2 PositionAt(double seconds) => ParkedAt is null ? base.PositionAt(seconds) : new Vector2(LineX, Y);

    /// <summary>Its line leads to the next note, or to the middle of the field while that note is still beyond it.</summary>
    public Vector2 LineEndAt(double seconds) =>
        seconds >= LinkedNote.EntersAt ? LinkedNote.PositionAt(seconds) : new Vector2(0, LinkedNote.Y);

    internal override void Hit(NotesProcessor processor, Finger finger, Grade grade, double seconds)
    {
        ParkedAt = seconds;
        processor.Park(this);
        processor.AddToList(this, grade, seconds);

        // An end that was hit out of turn has left nothing to wait for.
        if (ChainEnd!.IsDestroyed)
        {
            processor.SettleChain(ChainEnd, isMiss: false);
        }
    }

    /// <summary>
    /// Fails the whole chain: its hits so far are revoked, and the rest is missed whether or not it has appeared.
    /// </summary>
    internal override void Miss(NotesProcessor processor, double seconds)
    {
        processor.SettleChain(ChainEnd!, isMiss: true);
        for (NoteGraphic? note = this; note is not null; note = (note as TaskNoteGraphic)?.LinkedNote)
        {
            if (!note.IsDestroyed)
            {
                processor.AddToList(note, Grade.Miss, seconds);
            }
        }
    }
}
