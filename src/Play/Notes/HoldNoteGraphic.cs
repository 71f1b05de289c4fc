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

    internal override void Hit(NotesProcessor processor, Finger finger, Grade grade)
    {
        Finger = finger;
        processor.Feedback.PlayHitFeedback(Info.Side, Grade.Precise, Y, Kind, Info.Effect);
    }

    internal override void Step(NotesProcessor processor, double seconds)
    {
        // One that nobody pressed is left for miss detection, even when its body has run out.
        if (Finger is null)
        {
            return;
        }

        double heldUntil = Finger.IsDown ? seconds : PlayerManager.MusicTimer.SecondsAt(Finger.UpAt);
        long held = processor.OffsetOf(this, heldUntil);
        if (held >= info.Duration)
        {
            processor.AddToList(this, Grade.Precise);
        }
        else if (!Finger.IsDown)
        {
            bool isEnough = held > 0 && (float)held / info.Duration > LatestVagueProgress;
            processor.AddToList(this, isEnough ? Grade.Precise : Grade.Vague);
        }
    }

    internal override void Miss(NotesProcessor processor)
    {
        if (Finger is null)
        {
            base.Miss(processor);
        }
    }
}
