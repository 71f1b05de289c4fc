using Kelvoranthe.Core.Charts;
using Kelvoranthe.Play.Judgement;

namespace Kelvoranthe.Play.Notes;

/// <summary>A link note. Pressed or not, it travels on to its line, launches its partner there and is gone.</summary>
public sealed class LinkNoteGraphic : NoteGraphic
{
    public LinkNoteGraphic(Note info, Note partner, BPMGroup group, float latency)
        : base(info, group, latency) => Dummy = new LinkDummyNoteGraphic(partner, this, latency);

    /// <summary>The partner's object, made ahead so that the launch allocates nothing.</summary>
    public LinkDummyNoteGraphic Dummy { get; }

    /// <summary>Whether it has its grade already.</summary>
    public bool IsPressed { get; private set; }

    public double LaunchesAt => Math.Max(ArrivesAt, 0);

    internal override void Hit(NotesProcessor processor, Finger finger, Grade grade, double seconds)
    {
        IsPressed = true;
        base.Hit(processor, finger, grade, seconds);
    }

    // It launches before it could be missed, and records nothing by itself.
    internal override double NextDueAt(NotesProcessor processor) => ArrivesAt;

    internal override void Act(NotesProcessor processor, double seconds)
    {
        // A chain that it ends has failed unless it was pressed.
        processor.DestoryNoteReference(this, isMiss: !IsPressed);
        Dummy.Launch(new Vector2(LineX, Y));
        processor.AddLaunched(this);
    }
}
