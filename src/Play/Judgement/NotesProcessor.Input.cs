using Kelvoranthe.Core.Charts;
using Kelvoranthe.Play.Notes;

namespace Kelvoranthe.Play.Judgement;

// What fingers do to notes. Everything is judged by the moments that fingers carry, so the frame rate changes no grade.
public sealed partial class NotesProcessor
{
    /// <summary>The x that parts the two sides for a press. It is not the middle.</summary>
    private const float TapSplit = 1;

    /// <summary>A finger this close to the middle sweeps neither side.</summary>
    private const float DeadBand = 1.5f;

    private const float UsualFrameRate = 60;

    /// <summary>The flick notes that are pressed and wait for a fast move, by their fingers' indices.</summary>
    private readonly Dictionary<int, NoteGraphic> PendingFlickNotes = [];

    protected override void Awake()
    {
        Engine.Touch.FingerDown += InputOnOnFingerDown;
        Engine.Touch.FingerUpdate += InputOnOnFingerUpdate;
    }

    protected override void OnDestroy()
    {
        Engine.Touch.FingerDown -= InputOnOnFingerDown;
        Engine.Touch.FingerUpdate -= InputOnOnFingerUpdate;
    }

    private static bool IsWithinReach(NoteGraphic note, int sign, float y) =>
        note.Sign == sign && Math.Abs(note.Info.Position - y) <= JudgementSetting.JudgeWidth;

    // At a high frame rate a frame holds too little of a move, so its speed counts as well.
    private static bool MovesFast(Finger finger) =>
        finger.Delta != Vector2.Zero
        && Math.Max(finger.Delta.Length(), finger.Velocity.Length() / UsualFrameRate) >= JudgementSetting.FlickThreshold;

    private void InputOnOnFingerDown(Finger finger)
    {
        // The press meets the field as it was at that moment, not as the last frame left it.
        double seconds = PlayerManager.MusicTimer.SecondsAt(finger.DownAt);
        AdvanceTo(seconds);
        foreach (Finger other in Engine.Touch.Fingers.Where(other => other != finger))
        {
            TestTouch(other, finger.DownAt, isFast: false);
        }

        TestTap(finger, seconds);
        if (finger.Key != Key.None)
        {
            Move(finger, finger.DownAt, isFast: true);
        }

        Feedback.PlayTouchFeedback(finger);
    }

    // A key's one fast move was made when it went down.
    private void InputOnOnFingerUpdate(Finger finger) =>
        Move(finger, Math.Min(finger.UpAt, Engine.Time.Now), finger.Key == Key.None && MovesFast(finger));

    private void Move(Finger finger, double moment, bool isFast)
    {
        TestTouch(finger, moment, isFast);
        if (isFast && PendingFlickNotes.TryGetValue(finger.Index, out NoteGraphic? flick))
        {
            AddToList(flick, Grade.Precise);
        }
    }

    /// <summary>One press takes one note: the earliest of those in its reach and their windows.</summary>
    private void TestTap(Finger finger, double seconds)
    {
        if (PlayerManager.isPaused)
        {
            return;
        }

        Vector2 position = finger.WorldPosition;
        int sign = position.X.CompareTo(TapSplit);
        NoteGraphic? taken = null;
        foreach (NoteGraphic note in ActivatedNotes)
        {
            int window = note.Kind == NoteType.Touch ? JudgementSetting.TouchTime : JudgementSetting.DeviateTime;
            if (IsWithinReach(note, sign, position.Y) && Math.Abs(OffsetOf(note, seconds)) <= window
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
            taken.Hit(this, finger, grade);
        }
    }

    /// <summary>
    /// Catches every touch note, and in a fast move every flick note, that the finger has met since the last frame.
    /// </summary>
    private void TestTouch(Finger finger, double moment, bool isFast)
    {
        Vector2 position = finger.WorldPosition;
        if (PlayerManager.isPaused || Math.Abs(position.X) <= DeadBand)
        {
            return;
        }

        double from = PlayerManager.MusicTimer.SecondsAt(Math.Max(finger.DownAt, Engine.Time.Now - Engine.Time.Delta));
        double until = PlayerManager.MusicTimer.SecondsAt(moment);
        Activate(until);
        for (int i = 0; i < ActivatedNotes.Count;)
        {
            NoteGraphic note = ActivatedNotes[i];
            int window = note.Kind == NoteType.Touch ? JudgementSetting.TouchTime : JudgementSetting.FlickTime;
            if ((note.Kind == NoteType.Touch || (note.Kind == NoteType.Flick && isFast))
                && IsWithinReach(note, position.X.CompareTo(0), position.Y)
                && OffsetOf(note, until) >= -window && OffsetOf(note, from) <= window)
            {
                note.IsPendingPlayFeedback = true;
                if (OffsetOf(note, until) >= 0)
                {
                    AddToList(note, Grade.Precise);
                }
            }

            i += note.IsDestroyed ? 0 : 1;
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
