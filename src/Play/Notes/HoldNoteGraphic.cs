using Kelvoranthe.Core.Charts;
using Kelvoranthe.Play.Judgement;

namespace Kelvoranthe.Play.Notes;

/// <summary>
/// A hold: its head rests on the line while its body runs out, and it is graded when it ends, not when it is pressed.
/// </summary>
public sealed class HoldNoteGraphic(HoldNote info, BPMGroup group, float latency) : NoteGraphic(info, group, latency)
{
    /// <summary>A release up to this share of the duration is Vague.</summary>
    private const float LatestVagueProgress = 0.6f;

    /// <summary>None until it is pressed.</summary>
    public Finger? Finger { get; private set; }

    private double Seconds => Math.Max(info.Duration, 0) / 1000.0;

    public override Vector2 PositionAt(double seconds) =>
        base.PositionAt(seconds - Math.Clamp(seconds - DueAt, 0, Seconds));

    /// <summary>In world units, from the head towards the middle of the field.</summary>
    public float BodyLengthAt(double seconds) =>
        (float)(Math.Abs(Group.Speed) * (seconds < DueAt ? Seconds : Math.Max((info.Time / 1000.0) + Seconds - seconds, 0)));

    internal override void Hit(NotesProcessor processor, Finger finger, Grade grade, double seconds)
    {
        Finger = finger;
        processor.TakeHold(this, finger);
    }

    // Once taken, it ends when its body runs out or its finger lets go, and is no longer missed.
    internal override double NextDueAt(NotesProcessor processor)
    {
        if (Finger is null)
        {
            return base.NextDueAt(processor);
        }

        double runsOutAt = processor.MomentOf(this, info.Duration);
        return Finger.IsDown ? runsOutAt : Math.Min(runsOutAt, processor.Clock.At(Finger.UpAt));
    }

    internal override void Act(NotesProcessor processor, double seconds)
    {
        // One that nobody pressed is left for miss detection, even when its body has run out.
        if (Finger is null)
        {
            base.Act(processor, seconds);
            return;
        }

        double heldUntil = Finger.IsDown ? seconds : Math.Min(seconds, processor.Clock.At(Finger.UpAt));
        long held = processor.OffsetOf(this, heldUntil);
        bool isEnough = held >= info.Duration || (held > 0 && (float)held / info.Duration > LatestVagueProgress);
        processor.AddToList(this, isEnough ? Grade.Precise : Grade.Vague, seconds);
    }
}
