using Kelvoranthe.Core.Charts;
using Kelvoranthe.Play.Field;
using Kelvoranthe.Play.Notes;

namespace Kelvoranthe.Play.Judgement;

/// <summary>
/// Keeps the notes that are alive, judges presses and misses what is overdue, and tells of each judgement. It is given
/// its chart, its clock, its input, the field's turn and its tally, and reads no scene: feedback, the live display and
/// the link listen to <see cref="Judged"/>. The play steps it once a frame with <see cref="Advance"/>.
/// </summary>
public sealed partial class NotesProcessor : IDisposable
{
    /// <summary>How long a link note's line outlasts it.</summary>
    public const double LinkLineSeconds = 1;

    private const int RoomToSpare = 64;

    // Sums of frame times fall a hair short of the moment that they mean, as the clock's whole milliseconds allow for.
    private const double MomentTolerance = 1e-9;

    private static readonly Predicate<NoteGraphic> IsOutOfPlay = note => !note.IsInPlay;
    private static readonly Predicate<TaskNoteGraphic> IsSettled = task => task.IsDestroyed;

    private readonly PriorityQueue<NoteGraphic, (double EntersAt, int Order)> waiting;

    // Each note in play is due to do something by itself at a moment; one whose moment changes is queued again, and its
    // earlier entries are passed over.
    private readonly PriorityQueue<(NoteGraphic Note, int Version), (double At, long Order)> due;
    private readonly Listeners<NoteGraphic> activated = new();
    private readonly Listeners<Verdict> judged = new();
    private readonly Listeners<HoldNoteGraphic> holdTaken = new();
    private int scheduled;
    private long entered;

    // Notes that have left the lists below since they were last made whole.
    private bool hasLeftPlay;
    private bool hasSettled;

    /// <param name="notes">The chart's notes by id.</param>
    /// <param name="latency">Seconds by which notes are due later than their time.</param>
    /// <param name="clock">The play's clock: presses are judged at its reading at their own moments.</param>
    /// <param name="input">Where the fingers come from.</param>
    /// <param name="turn">How the field stands on the screen, which a rotate note's judgement turns.</param>
    /// <param name="tally">Where the grades go; it knows whether the play is linked.</param>
    public NotesProcessor(
        Dictionary<int, NoteGraphic> notes, float latency, Clock clock, Touch input, FieldTurn turn, JudgementDictionary tally)
    {
        (NotesGraphic, Latency, Clock, this.input, Turn, Tally) = (notes, (int)(latency * 1000), clock, input, turn, tally);

        // Room for every note, and for each to be queued a few times, so that nothing grows in the middle of a play.
        (waiting, ActivatedNotes, LaunchedLinks) = (new(notes.Count), new(notes.Count), new(notes.Count));
        (due, met) = (new((2 * notes.Count) + RoomToSpare), new(notes.Count + RoomToSpare));
        List<(NoteGraphic Note, int Order)> order = new(notes.Count);
        foreach (NoteGraphic note in notes.Values)
        {
            order.Add((note, scheduled));
            Schedule(note);
        }

        lanes = MakeLanes(order);

        input.FingerDown += InputOnOnFingerDown;
        input.FingerMove += InputOnOnFingerMove;
        input.FingerUpdate += InputOnOnFingerUpdate;
    }

    // A listener to any of these that fails is reported, and holds back neither the others nor the judge.

    /// <summary>A note has crossed the middle into its own half.</summary>
    public event Action<NoteGraphic> Activated
    {
        add => activated.Add(value);
        remove => activated.Remove(value);
    }

    /// <summary>A note has been judged: the tally has counted it and the note is gone, unless it has more to do.</summary>
    public event Action<Verdict> Judged
    {
        add => judged.Add(value);
        remove => judged.Remove(value);
    }

    /// <summary>A finger has taken a hold, which is graded only when it ends.</summary>
    public event Action<HoldNoteGraphic> HoldTaken
    {
        add => holdTaken.Add(value);
        remove => holdTaken.Remove(value);
    }

    /// <summary>In milliseconds.</summary>
    public int Latency { get; }

    /// <summary>The play's clock, which every judgement reads.</summary>
    public Clock Clock { get; }

    /// <summary>The field's turn: a press is read through it as it stood at the press's moment.</summary>
    public FieldTurn Turn { get; }

    /// <summary>The grades and combos so far.</summary>
    public JudgementDictionary Tally { get; }

    /// <summary>The live notes by id.</summary>
    public Dictionary<int, NoteGraphic> NotesGraphic { get; }

    /// <summary>The notes that can be pressed and missed, in the order in which they entered their halves.</summary>
    public List<NoteGraphic> ActivatedNotes { get; }

    /// <summary>The hit task notes that wait on their lines.</summary>
    public List<TaskNoteGraphic> PendingTaskNotes { get; } = [];

    /// <summary>The link notes that are gone, while their lines fade or their partners are on the way to the middle.</summary>
    public List<LinkNoteGraphic> LaunchedLinks { get; }

    /// <summary>The grade of an offset in milliseconds.</summary>
    public static Grade CheckNoteTime(long t) => t switch
    {
        < 0 => Grade.None,
        <= JudgementSetting.PreciseTime => Grade.Precise,
        <= JudgementSetting.VagueTime => Grade.Vague,
        <= JudgementSetting.DeviateTime => Grade.Deviate,
        _ => Grade.Miss,
    };

    /// <summary>By how many milliseconds a reading of the clock is late for a note.</summary>
    internal long OffsetOf(NoteGraphic note, double seconds) => PlayClock.Milliseconds(seconds) - note.Info.Time - Latency;

    /// <summary>The first reading of the clock at which a note is late by this many milliseconds.</summary>
    internal double MomentOf(NoteGraphic note, long offsetMs) => (note.Info.Time + Latency + offsetMs) / 1000.0;

    /// <summary>When a note that nobody plays becomes a miss.</summary>
    internal double MissAt(NoteGraphic note) => MomentOf(note, JudgementSetting.DeviateTime + 1);

    /// <summary>Records a judgement, tells of it and removes the note, unless that has more to do.</summary>
    internal void AddToList(NoteGraphic note, Grade judge, double seconds)
    {
        bool isRecorded = Tally.AddJudge(note.Info, judge);
        if (note is { Kind: NoteType.Rotate, Info: RotateNote rotate })
        {
            // Hit or missed, from the moment of its grade.
            Turn.Rotate(seconds, rotate.Duration, rotate.Angle);
        }

        if (note is LinkNoteGraphic { IsLaunched: false })
        {
            // It stays to launch its partner, but a chain that it ends is settled by its judgement.
            SettleChain(note, judge == Grade.Miss);
        }
        else if (note is not TaskNoteGraphic { ParkedAt: not null })
        {
            DestoryNoteReference(note, judge == Grade.Miss);
        }

        judged.Tell(new Verdict(note, judge, seconds, isRecorded));
    }

    internal void TakeHold(HoldNoteGraphic hold, Finger finger)
    {
        held[finger] = hold;
        Reschedule(hold);
        holdTaken.Tell(hold);
    }

    internal void DestoryNoteReference(NoteGraphic note, bool isMiss)
    {
        note.IsDestroyed = true;
        NotesGraphic.Remove(note.Info.ID);
        LeavePlay(note);
        ForgetFlick(note);
        SettleChain(note, isMiss);
    }

    internal void Park(TaskNoteGraphic task)
    {
        LeavePlay(task);
        PendingTaskNotes.Add(task);
        (task.ParkedBefore, task.ChainEnd!.LastParked) = (task.ChainEnd.LastParked, task);
    }

    /// <summary>Removes the task notes that wait for this note, and takes back their hits if their chain has failed.</summary>
    internal void SettleChain(NoteGraphic end, bool isMiss)
    {
        for (TaskNoteGraphic? task = end.LastParked; task is not null; task = task.ParkedBefore)
        {
            NotesGraphic.Remove(task.Info.ID);
            task.IsDestroyed = true;
            hasSettled = true;
            if (isMiss)
            {
                Tally.MissTaskNote(task.Info);
            }
        }

        end.LastParked = null;
    }

    internal void AddLaunched(LinkNoteGraphic link)
    {
        LaunchedLinks.Add(link);
        if (NotesGraphic.TryAdd(link.Dummy.Info.ID, link.Dummy))
        {
            Schedule(link.Dummy);
        }
        else
        {
            link.Dummy.IsDestroyed = true;
            Log.Warning($"[Chart] The partner of link note {link.Info.ID} has the id of another note.");
        }
    }

    /// <summary>
    /// Brings the field to this frame's reading of the clock, and leaves the lists of notes in play and parked without
    /// those that have left them, as they are drawn.
    /// </summary>
    public void Advance()
    {
        double seconds = Clock.Now;
        CatchUp(seconds);
        for (int i = LaunchedLinks.Count - 1; i >= 0; i--)
        {
            if (seconds > Math.Max(LaunchedLinks[i].LaunchesAt + LinkLineSeconds, LaunchedLinks[i].Dummy.EntersAt))
            {
                LaunchedLinks.RemoveAt(i);
            }
        }

        if (hasLeftPlay)
        {
            ActivatedNotes.RemoveAll(IsOutOfPlay);
            hasLeftPlay = false;
        }

        if (hasSettled)
        {
            PendingTaskNotes.RemoveAll(IsSettled);
            hasSettled = false;
        }
    }

    public void Dispose()
    {
        input.FingerDown -= InputOnOnFingerDown;
        input.FingerMove -= InputOnOnFingerMove;
        input.FingerUpdate -= InputOnOnFingerUpdate;
    }

    private void Schedule(NoteGraphic note)
    {
        if (note.Sign != 0)
        {
            waiting.Enqueue(note, (note.EntersAt, scheduled++));
        }
    }

    /// <summary>
    /// Brings the field to a reading of the clock. What notes do by themselves (arrive, end, launch, become misses) is
    /// done in the order of its moments, so that the grades and combos come out alike whatever the frames were. It
    /// stops early, and says so, once the field has turned anew, if asked to.
    /// </summary>
    private bool CatchUp(double seconds, bool untilTurned = false)
    {
        int turns = Turn.Version;
        Activate(seconds);
        while (EarliestDue(seconds) is { } note)
        {
            note.Act(this, Math.Clamp(note.NextDueAt(this), 0, seconds + MomentTolerance));
            Reschedule(note);

            // A partner that was launched just now may be across the middle already.
            Activate(seconds);
            if (untilTurned && Turn.Version != turns)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Of equal moments, the note that entered first goes first.</summary>
    private NoteGraphic? EarliestDue(double seconds)
    {
        while (due.TryPeek(out (NoteGraphic Note, int Version) entry, out (double At, long Order) when))
        {
            NoteGraphic note = entry.Note;
            if (!note.IsInPlay || entry.Version != note.Scheduled.Version)
            {
                due.Dequeue();
            }
            else if (when.At <= seconds + MomentTolerance)
            {
                // Taken from the queue: it is queued again for what it does next.
                due.Dequeue();
                note.Scheduled = (double.NaN, note.Scheduled.Version);
                return note;
            }
            else
            {
                return null;
            }
        }

        return null;
    }

    /// <summary>Queues a note in play for the moment at which it next does something by itself, if that has changed.</summary>
    private void Reschedule(NoteGraphic note)
    {
        if (!note.IsInPlay)
        {
            return;
        }

        double at = note.NextDueAt(this);
        if (at != note.Scheduled.At)
        {
            note.Scheduled = (at, note.Scheduled.Version + 1);
            due.Enqueue((note, note.Scheduled.Version), (at, note.EnteredOrder));
        }
    }

    private void Activate(double seconds)
    {
        while (waiting.TryPeek(out NoteGraphic? note, out _) && note.EntersAt <= seconds)
        {
            waiting.Dequeue();
            if (!note.IsDestroyed)
            {
                (note.IsInPlay, note.EnteredOrder) = (true, entered++);
                ActivatedNotes.Add(note);
                Reschedule(note);
                activated.Tell(note);
            }
        }
    }

    private void LeavePlay(NoteGraphic note)
    {
        LanesOf(note)?.Leave(note);
        if (note.IsInPlay)
        {
            note.IsInPlay = false;
            hasLeftPlay = true;
        }
    }
}
