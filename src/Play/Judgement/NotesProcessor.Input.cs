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

    /// <summary>
    /// For each finger that is down, the reading of the clock up to which its path has met the touch notes, and where it
    /// was last heard of, on the screen. Room for ten fingers, so that a new one allocates nothing.
    /// </summary>
    private readonly Dictionary<Finger, (double Until, Vector2 Position)> traced = new(10);

    private readonly Touch input;

    private static bool IsWithinReach(NoteGraphic note, int sign, float y) =>
        note.Sign == sign && Math.Abs(note.Info.Position - y) <= JudgementSetting.JudgeWidth;

    /// <summary>
    /// A hold that a finger has taken is that finger's, and no other press can take it; a link note pressed early waits
    /// only to launch its partner.
    /// </summary>
    private static bool IsFree(NoteGraphic note) =>
        note is not (HoldNoteGraphic { Finger: not null } or LinkNoteGraphic { IsPressed: true });

    private void InputOnOnFingerDown(Finger finger)
    {
        // The press meets the field as it was at that moment, not as the last frame left it.
        double seconds = Clock.At(finger.DownAt);
        Follow(finger.DownAt);
        CatchUp(seconds);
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
        // It stood where it was last heard of until now, and went straight from there to here: every lane on that way
        // is met at this moment, which is all that a frame rate cannot change.
        Follow(finger.MovedAt);
        if (traced.TryGetValue(finger, out var last))
        {
            double moment = last.Until;
            Sweep(FieldOf(finger, last.Position, moment), FieldOf(finger, finger.Position, moment), moment, moment);
            traced[finger] = (last.Until, finger.Position);
        }

        if (finger.Pace.Length() / UsualFrameRate >= JudgementSetting.FlickThreshold)
        {
            Flick(finger, finger.MovedAt);
        }
    }

    private void InputOnOnFingerUpdate(Finger finger)
    {
        TestTouch(finger, finger.IsDown ? Clock.Now : Math.Min(Clock.At(finger.UpAt), Clock.Now));
        if (!finger.IsDown)
        {
            traced.Remove(finger);
        }
    }

    /// <summary>Brings every finger's path to a moment, so that no note is missed before a finger that met it is heard.</summary>
    private void Follow(double moment)
    {
        // By index, since every press and move comes here, and an enumerator of the list would be made each time.
        double seconds = Clock.At(moment);
        IReadOnlyList<Finger> fingers = input.Fingers;
        for (int i = 0; i < fingers.Count; i++)
        {
            TestTouch(fingers[i], seconds);
        }
    }

    /// <summary>
    /// Where a finger's point of the screen lay in the field at a reading of the clock, as the field was turned then. A
    /// key stays at its place in the field however the field turns.
    /// </summary>
    private Vector2 FieldOf(Finger finger, Vector2 position, double seconds) =>
        finger.Key == Key.None ? Turn.ToField(position, seconds) : finger.WorldPosition;

    /// <summary>Whether a straight way through the world passes through a note's reach, outside the band in the middle.</summary>
    private static bool Crosses(NoteGraphic note, Vector2 from, Vector2 to)
    {
        (float low, float high) = (0, 1);
        Vector2 way = to - from;
        bool isWithin = Clip(note.Sign * from.X, note.Sign * way.X, DeadBand, ref low, ref high)
            && Clip(from.Y, way.Y, note.Info.Position - JudgementSetting.JudgeWidth, ref low, ref high)
            && Clip(-from.Y, -way.Y, -note.Info.Position - JudgementSetting.JudgeWidth, ref low, ref high);

        // The edge of the band is still the band.
        return isWithin && note.Sign * float.Lerp(from.X, to.X, (low + high) / 2) > DeadBand;
    }

    /// <summary>Narrows the shares of a way along which start + share × step is at least the bound.</summary>
    private static bool Clip(float start, float step, float bound, ref float low, ref float high)
    {
        if (step == 0)
        {
            return start >= bound;
        }

        float share = (bound - start) / step;
        (low, high) = step > 0 ? (Math.Max(low, share), high) : (low, Math.Min(high, share));
        return low <= high;
    }

    /// <summary>One press takes one note: the earliest of those in its reach and their windows.</summary>
    private void TestTap(Finger finger, double seconds)
    {
        if (Clock.IsPaused)
        {
            return;
        }

        Vector2 position = FieldOf(finger, finger.Position, seconds);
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
        Vector2 position = FieldOf(finger, finger.Position, seconds);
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

    /// <summary>Catches the touch notes that a finger has met where it stood since its path was last followed.</summary>
    private void TestTouch(Finger finger, double seconds)
    {
        // A finger is followed from the moment that the judge first hears of it.
        if (!traced.TryGetValue(finger, out var last))
        {
            traced[finger] = (seconds, finger.Position);
            return;
        }

        if (seconds <= last.Until)
        {
            return;
        }

        // A finger that stands on the screen while the field turns goes from where it was in the field to where it is.
        traced[finger] = (seconds, last.Position);
        Sweep(FieldOf(finger, last.Position, last.Until), FieldOf(finger, last.Position, seconds), last.Until, seconds);
    }

    /// <summary>
    /// Catches every touch note whose reach a finger met on its way between two places, which it took during the span
    /// between two readings of the clock, in the order in which it met them.
    /// </summary>
    private void Sweep(Vector2 from, Vector2 to, double since, double until)
    {
        if (Clock.IsPaused)
        {
            return;
        }

        Activate(until);
        while (FirstTouchMet(from, to, since, until) is { } note)
        {
            double metAt = Math.Clamp(MomentOf(note, 0), since, until);
            CatchUp(metAt);
            if (!note.IsDestroyed)
            {
                Catch(note, metAt);
            }
        }
    }

    private NoteGraphic? FirstTouchMet(Vector2 from, Vector2 to, double since, double until)
    {
        NoteGraphic? first = null;
        foreach (NoteGraphic note in ActivatedNotes)
        {
            if (note is { Kind: NoteType.Touch, IsPendingPlayFeedback: false } && Crosses(note, from, to)
                && OffsetOf(note, until) >= -JudgementSetting.TouchTime && OffsetOf(note, since) <= JudgementSetting.TouchTime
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
