using Kelvoranthe.Core.Charts;
using Kelvoranthe.Play.Notes;

namespace Kelvoranthe.Play.Judgement;

// What fingers do to notes. Everything is judged by the moments that fingers carry, and the field is brought to each
// such moment first, so the frame rate changes no grade and no combo.
public sealed partial class NotesProcessor
{
    /// <summary>The x that parts the two sides for a press. It is not the middle.</summary>
    private const float TapSplit = 1;

    /// <summary>A finger this close to the middle sweeps neither side.</summary>
    private const float DeadBand = 1.5f;

    /// <summary>The threshold is a movement in one frame at this rate.</summary>
    private const float UsualFrameRate = 60;

    /// <summary>The flick notes that are pressed and wait for a fast move, by their fingers' indices.</summary>
    private readonly Dictionary<int, NoteGraphic> PendingFlickNotes = [];

    private readonly Touch input;

    private static bool IsWithinReach(NoteGraphic note, int sign, float y) =>
        note.Sign == sign && Math.Abs(note.Info.Position - y) <= JudgementSetting.JudgeWidth;

    /// <summary>A hold that a finger has taken is that finger's, and no other press can take it.</summary>
    private static bool IsFree(NoteGraphic note) => note is not HoldNoteGraphic { Finger: not null };

    private void InputOnOnFingerDown(Finger finger)
    {
        // The press meets the field as it was at that moment, not as the last frame left it.
        double seconds = Clock.At(finger.DownAt);
        CatchUp(seconds);
        foreach (Finger other in input.Fingers)
        {
            if (other != finger)
            {
                TestTouch(other, finger.DownAt);
            }
        }

        TestTap(finger, seconds);

        // A key's one fast move is made as it goes down.
        if (finger.Key != Key.None)
        {
            Flick(finger, finger.DownAt);
        }
    }

    // Fast by the finger's pace at the moment of each move, so neither the frame rate nor a hitch changes a flick.
    private void InputOnOnFingerMove(Finger finger)
    {
        if (finger.Pace.Length() / UsualFrameRate >= JudgementSetting.FlickThreshold)
        {
            Flick(finger, finger.MovedAt);
        }
    }

    private void InputOnOnFingerUpdate(Finger finger) => TestTouch(finger, Math.Min(finger.UpAt, Engine.Time.Now));

    /// <summary>One press takes one note: the earliest of those in its reach and their windows.</summary>
    private void TestTap(Finger finger, double seconds)
    {
        if (Clock.IsPaused)
        {
            return;
        }

        Vector2 position = finger.WorldPosition;
        int sign = position.X.CompareTo(TapSplit);
        NoteGraphic? taken = null;
        foreach (NoteGraphic note in ActivatedNotes)
        {
            int window = note.Kind == NoteType.Touch ? JudgementSetting.TouchTime : JudgementSetting.DeviateTime;
            if (IsWithinReach(note, sign, position.Y) && IsFree(note) && Math.Abs(OffsetOf(note, seconds)) <= window
                && (taken is null || note.Info.Time < taken.Info.Time))
            {
                taken = note;
            }
        }

        if (taken is { Kind: NoteType.Flick })
        {
            PendingFlickNotes[finger.Index] = taken;
        }
        else if (taken is not null)
        {
            Grade grade = taken.Kind == NoteType.Touch ? Grade.Precise : CheckNoteTime(Math.Abs(OffsetOf(taken, seconds)));
            taken.Hit(this, finger, grade, seconds);
        }
    }

    /// <summary>A fast move catches every flick note in its reach and window, and the one that the finger pressed.</summary>
    private void Flick(Finger finger, double moment)
    {
        if (Clock.IsPaused)
        {
            return;
        }

        double seconds = Clock.At(moment);
        CatchUp(seconds);
        Vector2 position = finger.WorldPosition;
        if (Math.Abs(position.X) > DeadBand)
        {
            for (int i = 0; i < ActivatedNotes.Count;)
            {
                NoteGraphic note = ActivatedNotes[i];
                if (note.Kind == NoteType.Flick && IsWithinReach(note, position.X.CompareTo(0), position.Y)
                    && Math.Abs(OffsetOf(note, seconds)) <= JudgementSetting.FlickTime)
                {
                    Catch(note, seconds);
                }

                i += note.IsDestroyed ? 0 : 1;
            }
        }

        if (PendingFlickNotes.TryGetValue(finger.Index, out NoteGraphic? flick))
        {
            AddToList(flick, Grade.Precise, seconds);
        }
    }

    /// <summary>Catches every touch note that the finger has met since the last frame, in the order in which it met them.</summary>
    private void TestTouch(Finger finger, double moment)
    {
        Vector2 position = finger.WorldPosition;
        if (Clock.IsPaused || Math.Abs(position.X) <= DeadBand)
        {
            return;
        }

        double from = Clock.At(Math.Max(finger.DownAt, Engine.Time.Now - Engine.Time.Delta));
        double until = Clock.At(moment);
        Activate(until);
        while (FirstTouchMet(position, from, until) is { } note)
        {
            double metAt = Math.Clamp(MomentOf(note, 0), from, until);
            CatchUp(metAt);
            if (!note.IsDestroyed)
            {
                Catch(note, metAt);
            }
        }
    }

    private NoteGraphic? FirstTouchMet(Vector2 position, double from, double until)
    {
        NoteGraphic? first = null;
        foreach (NoteGraphic note in ActivatedNotes)
        {
            if (note is { Kind: NoteType.Touch, IsPendingPlayFeedback: false }
                && IsWithinReach(note, position.X.CompareTo(0), position.Y)
                && OffsetOf(note, until) >= -JudgementSetting.TouchTime && OffsetOf(note, from) <= JudgementSetting.TouchTime
                && (first is null || note.Info.Time < first.Info.Time))
            {
                first = note;
            }
        }

        return first;
    }

    /// <summary>A note met before its time is Precise when it arrives; one met after, at once.</summary>
    private void Catch(NoteGraphic note, double seconds)
    {
        note.IsPendingPlayFeedback = true;
        if (OffsetOf(note, seconds) >= 0)
        {
            AddToList(note, Grade.Precise, seconds);
        }
    }

    private void ForgetFlick(NoteGraphic note)
    {
        foreach ((int index, NoteGraphic pending) in PendingFlickNotes)
        {
            if (pending == note)
            {
                PendingFlickNotes.Remove(index);
            }
        }
    }
}
