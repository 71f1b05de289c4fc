using Kelvoranthe.Core.Charts;
using Kelvoranthe.Play.Notes;

namespace Kelvoranthe.Play.Judgement;

// What presses do to notes. Everything is judged by the moments that fingers carry, and the field is brought to each
// such moment first, so the frame rate changes no grade and no combo. A press looks only among the notes of its side,
// its kind of play and its reach, so that what it costs does not grow with the notes that it cannot reach.
public sealed partial class NotesProcessor
{
    /// <summary>The x that parts the two sides for a press. It is not the middle.</summary>
    private const float TapSplit = 1;

    /// <summary>A finger this close to the middle sweeps neither side.</summary>
    private const float DeadBand = 1.5f;

    /// <summary>The threshold is a movement in one frame at this rate.</summary>
    private const float UsualFrameRate = 60;

    // The kinds of play that the lanes keep apart. A partner enters when its link note is launched, so of one time the
    // first of them to enter is not known ahead.
    private const int TouchLanes = 0;
    private const int FlickLanes = 1;
    private const int TapLanes = 2;
    private const int PartnerLanes = 3;
    private const int KindsOfLanes = 4;

    private static readonly Comparison<NoteGraphic> ByEntering = (one, other) => one.EnteredOrder.CompareTo(other.EnteredOrder);

    /// <summary>The flick notes that are pressed and wait for a fast move, by their fingers' indices.</summary>
    private readonly Dictionary<int, NoteGraphic> PendingFlickNotes = [];

    /// <summary>The holds that fingers have taken, so that a hold is due to end at once when its finger is lifted.</summary>
    private readonly Dictionary<Finger, HoldNoteGraphic> held = new(10);

    /// <summary>By side, the left first, and then by kind of play.</summary>
    private readonly Lanes[] lanes;

    private readonly Touch input;

    private static bool IsWithinReach(float height, float y) => Math.Abs(height - y) <= JudgementSetting.JudgeWidth;

    /// <summary>
    /// A hold that a finger has taken is that finger's, and no other press can take it; a link note pressed early waits
    /// only to launch its partner.
    /// </summary>
    private static bool IsFree(NoteGraphic note) =>
        note is not (HoldNoteGraphic { Finger: not null } or LinkNoteGraphic { IsPressed: true });

    /// <summary>Of two notes, the one of the earlier time, and of one time the one that entered first.</summary>
    private static int Earliest(NoteGraphic one, NoteGraphic other) => one.Info.Time != other.Info.Time
        ? one.Info.Time.CompareTo(other.Info.Time)
        : one.EnteredOrder.CompareTo(other.EnteredOrder);

    private static int KindOf(NoteGraphic note) => note.Kind switch
    {
        NoteType.Touch => TouchLanes,
        NoteType.Flick => FlickLanes,
        NoteType.LinkDummy => PartnerLanes,
        _ => TapLanes,
    };

    /// <param name="order">The notes, each with the order in which it was scheduled to enter.</param>
    private static Lanes[] MakeLanes(List<(NoteGraphic Note, int Order)> order)
    {
        // A partner is made with its link note, and is reached once that has launched it.
        List<(NoteGraphic Note, int Order)> members =
        [
            .. order,
            .. order.Select(member => member.Note).OfType<LinkNoteGraphic>().Select(link => ((NoteGraphic)link.Dummy, 0)),
        ];
        return
        [
            .. from sign in new[] { -1, 1 }
               from kind in Enumerable.Range(0, KindsOfLanes)
               select new Lanes(members.Where(member => member.Note.Sign == sign && KindOf(member.Note) == kind)),
        ];
    }

    private Lanes LanesOf(int sign, int kind) => lanes[(sign > 0 ? KindsOfLanes : 0) + kind];

    private Lanes? LanesOf(NoteGraphic note) => note.Sign == 0 ? null : LanesOf(note.Sign, KindOf(note));

    private void InputOnOnFingerDown(Finger finger)
    {
        // The press meets the field as it was at that moment, not as the last frame left it.
        double seconds = Clock.At(finger.DownAt);
        Follow(seconds);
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
        Follow(Clock.At(finger.MovedAt));
        int index = TraceOf(finger);
        if (index >= 0)
        {
            Trace last = traced[index];
            SweepMove(finger, last.Position, finger.Position, last.Until);
            traced[index] = last with { Position = finger.Position };
        }

        if (finger.Pace.Length() / UsualFrameRate >= JudgementSetting.FlickThreshold)
        {
            Flick(finger, finger.MovedAt);
        }
    }

    private void InputOnOnFingerUpdate(Finger finger)
    {
        // A hold is due to end when its finger is lifted, which is known from now on.
        if (!finger.IsDown && held.Remove(finger, out HoldNoteGraphic? hold))
        {
            Reschedule(hold);
        }

        Follow(finger.IsDown ? Clock.Now : Math.Min(Clock.At(finger.UpAt), Clock.Now));
        if (!finger.IsDown && TraceOf(finger) is >= 0 and int index)
        {
            traced.RemoveAt(index);
        }
    }

    /// <summary>
    /// Where a finger's point of the screen lay in the field at a reading of the clock, as the field was turned then. A
    /// key stays at its place in the field however the field turns.
    /// </summary>
    private Vector2 FieldOf(Finger finger, Vector2 position, double seconds) =>
        finger.Key == Key.None ? Turn.ToField(position, seconds) : finger.WorldPosition;

    /// <summary>One press takes one note: the earliest of those in its reach and their windows.</summary>
    private void TestTap(Finger finger, double seconds)
    {
        if (Clock.IsPaused)
        {
            return;
        }

        Vector2 position = FieldOf(finger, finger.Position, seconds);
        int sign = position.X.CompareTo(TapSplit);
        if (sign == 0)
        {
            return;
        }

        long ms = PlayClock.Milliseconds(seconds) - Latency;
        NoteGraphic? taken = null;
        for (int kind = 0; kind < KindsOfLanes; kind++)
        {
            Lanes reach = LanesOf(sign, kind);
            int window = kind == TouchLanes ? JudgementSetting.TouchTime : JudgementSetting.DeviateTime;
            (int first, int end) = reach.Reaching(position.Y, position.Y);
            for (int lane = first; lane < end; lane++)
            {
                if (!IsWithinReach(reach.HeightOf(lane), position.Y))
                {
                    continue;
                }

                for (int place = reach.First(lane, ms - window); place < reach.EndOf(lane) && reach.TimeAt(place) <= ms + window;
                    place = reach.Next(place))
                {
                    NoteGraphic note = reach[place];
                    if (note.IsInPlay && IsFree(note))
                    {
                        taken = taken is null || Earliest(note, taken) < 0 ? note : taken;

                        // The first of a lane is its earliest, but for partners, which enter as their links are launched.
                        if (kind != PartnerLanes)
                        {
                            break;
                        }
                    }
                }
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
            Reschedule(taken);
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
            // In the order in which they entered.
            Lanes reach = LanesOf(position.X.CompareTo(0), FlickLanes);
            long ms = PlayClock.Milliseconds(seconds) - Latency;
            met.Clear();
            (int first, int end) = reach.Reaching(position.Y, position.Y);
            for (int lane = first; lane < end; lane++)
            {
                if (!IsWithinReach(reach.HeightOf(lane), position.Y))
                {
                    continue;
                }

                for (int place = reach.First(lane, ms - JudgementSetting.FlickTime);
                    place < reach.EndOf(lane) && reach.TimeAt(place) <= ms + JudgementSetting.FlickTime;
                    place = reach.Next(place))
                {
                    if (reach[place].IsInPlay)
                    {
                        met.Add(reach[place]);
                    }
                }
            }

            met.Sort(ByEntering);
            foreach (NoteGraphic note in met)
            {
                if (!note.IsDestroyed)
                {
                    Catch(note, seconds);
                }
            }
        }

        if (PendingFlickNotes.TryGetValue(finger.Index, out NoteGraphic? flick))
        {
            AddToList(flick, Grade.Precise, seconds);
        }
    }

    /// <summary>A note met before its time is Precise when it arrives; one met after, at once.</summary>
    private void Catch(NoteGraphic note, double seconds)
    {
        note.IsPendingPlayFeedback = true;
        if (OffsetOf(note, seconds) >= 0)
        {
            AddToList(note, Grade.Precise, seconds);
        }
        else
        {
            Reschedule(note);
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
