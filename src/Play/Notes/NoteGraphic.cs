using Kelvoranthe.Core.Charts;
using Kelvoranthe.Play.Judgement;

namespace Kelvoranthe.Play.Notes;

/// <summary>
/// A note on the field. Its way is settled when it is made, so where it is follows from the play's seconds alone,
/// whatever the frame rate.
/// </summary>
public class NoteGraphic
{
    private readonly double localX;

    public NoteGraphic(Note info, BPMGroup group, float latency)
    {
        (Info, Group, Y, Kind) = (info, group, info.Position, info.Type);
        DueAt = (info.Time / 1000.0) + latency;
        localX = -group.Velocity * DueAt;

        // Without a positive tempo, a note stands on or behind its line from the start.
        ArrivesAt = group.Speed > 0 ? DueAt : double.NegativeInfinity;
        EntersAt = group.Speed > 0 ? DueAt - (PlayerManager.DistanceLine / group.Speed) : double.NegativeInfinity;
    }

    public Note Info { get; }

    public BPMGroup Group { get; }

    /// <summary>How it is played. A launched partner is a <see cref="NoteType.LinkDummy"/> whatever the chart calls it.</summary>
    public NoteType Kind { get; protected init; }

    /// <summary>The sign of its line's x; 0 for a note of neither side, which never comes into play.</summary>
    public int Sign => Info.Side is Side.Player1 or Side.Player2 ? (int)Info.Side : 0;

    /// <summary>The height at which it is shown.</summary>
    public float Y { get; internal set; }

    /// <summary>When it should be hit.</summary>
    public double DueAt { get; }

    /// <summary>When it crosses the middle into its own half, from where on it is seen and can be judged.</summary>
    public double EntersAt { get; protected set; }

    /// <summary>When it reaches its line.</summary>
    public double ArrivesAt { get; protected set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether a finger caught it before its time, so that it is Precise when it arrives.</summary>
    internal bool IsPendingPlayFeedback { get; set; }

    // What the judge keeps on each note, so that it finds the notes in play and due without searching, and allocates
    // nothing as they come and go.

    /// <summary>Whether it has entered its half and can be pressed and missed; it is out again once judged or parked.</summary>
    internal bool IsInPlay { get; set; }

    /// <summary>How many notes entered before it, which decides between notes of one time.</summary>
    internal long EnteredOrder { get; set; }

    /// <summary>The moment for which it waits in the judge's queue, and which of its entries there is the live one.</summary>
    internal (double At, int Version) Scheduled { get; set; } = (double.NaN, 0);

    /// <summary>Its place among the notes of its side and kind that presses reach.</summary>
    internal int LanePlace { get; set; } = -1;

    /// <summary>The moment at which a finger meets it in the sweep that the stamp names.</summary>
    internal (double At, int Sweep) Met { get; set; }

    /// <summary>The last task note parked to wait for it to end its chain; each names the one parked before it.</summary>
    internal TaskNoteGraphic? LastParked { get; set; }

    protected float LineX => Sign * PlayerManager.DistanceLine;

    public virtual Vector2 PositionAt(double seconds) => new((float)(Group.XAt(seconds) + localX), Y);

    /// <summary>The reading of the clock at which it next does something by itself. Only an activated note is asked.</summary>
    internal virtual double NextDueAt(NotesProcessor processor) =>
        IsPendingPlayFeedback ? Math.Min(ArrivesAt, processor.MissAt(this)) : processor.MissAt(this);

    /// <summary>Does what falls due at <see cref="NextDueAt"/>, which the processor brings it to in order.</summary>
    internal virtual void Act(NotesProcessor processor, double seconds)
    {
        if (IsPendingPlayFeedback && seconds >= ArrivesAt)
        {
            processor.AddToList(this, Grade.Precise, seconds);
        }
        else
        {
            Miss(processor, seconds);
        }
    }

    /// <summary>Takes a press that came within the judgement windows.</summary>
    internal virtual void Hit(NotesProcessor processor, Finger finger, Grade grade, double seconds) =>
        processor.AddToList(this, grade, seconds);

    internal virtual void Miss(NotesProcessor processor, double seconds) => processor.AddToList(this, Grade.Miss, seconds);
}
