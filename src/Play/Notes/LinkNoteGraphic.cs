using Kelvoranthe.Core.Charts;
using Kelvoranthe.Play.Judgement;

namespace Kelvoranthe.Play.Notes;

/// <summary>
/// A link note. Pressed or not, it launches its partner the moment it reaches its line; it is pressed like a tap, up to
/// the same deadline, and missed at that deadline when nobody pressed it.
/// </summary>
public sealed class LinkNoteGraphic : NoteGraphic
{
    public LinkNoteGraphic(Note info, Note partner, BPMGroup group, float latency)
        : base(info, group, latency) => Dummy = new LinkDummyNoteGraphic(partner, this, latency);

    /// <summary>The partner's object, made ahead so that the launch allocates nothing.</summary>
    public LinkDummyNoteGraphic Dummy { get; }

    /// <summary>Whether it has its grade already.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Whether it has reached its line and sent its partner off. It is not seen after that.</summary>
    public bool IsLaunched { get; private set; }

    public double LaunchesAt => Math.Max(ArrivesAt, 0);

    internal override void Hit(NotesProcessor processor, Finger finger, Grade grade, double seconds)
    {
        IsPressed = true;
        base.Hit(processor, finger, grade, seconds);
    }

    // The launch comes before the deadline, which is left to wait for only by one that nobody has pressed.
    internal override double NextDueAt(NotesProcessor processor) => IsLaunched ? processor.MissAt(this) : ArrivesAt;

    internal override void Act(NotesProcessor processor, double seconds)
    {
        if (IsLaunched)
        {
            Miss(processor, seconds);
            return;
        }

        IsLaunched = true;
        if (IsPressed)
        {
            processor.DestoryNoteReference(this, isMiss: false);
        }

        Dummy.Launch(new Vector2(LineX, Y));
        processor.AddLaunched(this);
    }
}
