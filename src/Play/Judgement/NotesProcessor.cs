using Kelvoranthe.Core.Charts;
using Kelvoranthe.Play.Feedback;
using Kelvoranthe.Play.Field;
using Kelvoranthe.Play.Notes;

namespace Kelvoranthe.Play.Judgement;

/// <summary>Keeps the notes that are alive, steps them, judges presses and misses what is overdue.</summary>
public sealed partial class NotesProcessor : Component
{
    /// <summary>How long a link note's line outlasts it.</summary>
    public const double LinkLineSeconds = 1;

    private readonly CameraRotation rotation;
    private readonly PriorityQueue<NoteGraphic, (double EntersAt, int Order)> waiting;
    private int scheduled;

    /// <param name="latency">Seconds by which notes are due later than their time.</param>
    public NotesProcessor(Dictionary<int, NoteGraphic> notes, float latency, FeedbackManager feedback, CameraRotation rotation)
    {
        (NotesGraphic, Latency, Feedback, this.rotation) = (notes, (int)(latency * 1000), feedback, rotation);

        // Room for every note, so that no list grows in the middle of a play.
        (waiting, ActivatedNotes, LaunchedLinks) = (new(notes.Count), new(notes.Count), new(notes.Count));
        foreach (NoteGraphic note in notes.Values)
        {
            Schedule(note);
        }
    }

    /// <summary>A note has crossed the middle into its own half.</summary>
    public event Action<NoteGraphic>? Activated;

    /// <summary>In milliseconds.</summary>
    public int Latency { get; }

    /// <summary>The live notes by id.</summary>
    public Dictionary<int, NoteGraphic> NotesGraphic { get; }

    /// <summary>The notes that can be pressed and missed, in the order in which they entered their halves.</summary>
    public List<NoteGraphic> ActivatedNotes { get; }

    /// <summary>The hit task notes that wait on their lines.</summary>
    public List<TaskNoteGraphic> PendingTaskNotes { get; } = [];

    /// <summary>The link notes that are gone, while their lines fade or their partners are on the way to the middle.</summary>
    public List<LinkNoteGraphic> LaunchedLinks { get; }

    internal FeedbackManager Feedback { get; }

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

    /// <summary>Records a judgement, shows it and removes the note, unless that has more to do.</summary>
    internal void AddToList(NoteGraphic note, Grade judge)
    {
        // The hit sounds first: what listens to the record, such as the live display, must not hold it back from the
        // device's next block.
        if (judge != Grade.Miss)
        {
            Feedback.PlayHitFeedback(note.Info.Side, judge, note.Info.Position, note.Kind, note.Info.Effect);
        }

        JudgementDictionary.AddJudge(note.Info, judge);

        if (note is { Kind: NoteType.Rotate, Info: RotateNote turn })
        {
            rotation.Rotate(turn.Duration, turn.Angle);
            Feedback.UpdateSoundEffectPan(turn.Angle);
        }

        if (note is not (LinkNoteGraphic or TaskNoteGraphic { ParkedAt: not null }))
        {
            DestoryNoteReference(note, judge == Grade.Miss);
        }
    }

    internal void DestoryNoteReference(NoteGraphic note, bool isMiss)
    {
        note.IsDestroyed = true;
        NotesGraphic.Remove(note.Info.ID);
        ActivatedNotes.Remove(note);
        ForgetFlick(note);
        SettleChain(note, isMiss);
    }

    internal void Park(TaskNoteGraphic task)
    {
        ActivatedNotes.Remove(task);
        PendingTaskNotes.Add(task);
    }

    /// <summary>Removes the task notes that wait for this note, and takes back their hits if their chain has failed.</summary>
    internal void SettleChain(NoteGraphic end, bool isMiss)
    {
        int before = PendingTaskNotes.Count;
        for (int i = before - 1; i >= 0; i--)
        {
            TaskNoteGraphic task = PendingTaskNotes[i];
            if (task.ChainEnd == end)
            {
                PendingTaskNotes.RemoveAt(i);
                NotesGraphic.Remove(task.Info.ID);
                task.IsDestroyed = true;
                if (isMiss)
                {
                    JudgementDictionary.MissTaskNote(task.Info);
                }
            }
        }

        if (PendingTaskNotes.Count < before)
        {
            PlayerManager.instance?.UpdateUI();
        }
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

    protected override void Update()
    {
        double seconds = PlayerManager.MusicTimer.Seconds;
        AdvanceTo(seconds);
        if (!PlayerManager.isPaused)
        {
            CheckNoteMissed(seconds);
        }

        for (int i = LaunchedLinks.Count - 1; i >= 0; i--)
        {
            if (seconds > Math.Max(LaunchedLinks[i].LaunchesAt + LinkLineSeconds, LaunchedLinks[i].Dummy.EntersAt))
            {
                LaunchedLinks.RemoveAt(i);
            }
        }
    }

    private void Schedule(NoteGraphic note)
    {
        if (note.Sign != 0)
        {
            waiting.Enqueue(note, (note.EntersAt, scheduled++));
        }
    }

    private void AdvanceTo(double seconds)
    {
        Activate(seconds);
        for (int i = 0; i < ActivatedNotes.Count;)
        {
            NoteGraphic note = ActivatedNotes[i];
            note.Step(this, seconds);
            i += note.IsDestroyed ? 0 : 1;
        }

        // A partner that was launched just now may be across the middle already.
        Activate(seconds);
    }

    private void Activate(double seconds)
    {
        while (waiting.TryPeek(out NoteGraphic? note, out _) && note.EntersAt <= seconds)
        {
            waiting.Dequeue();
            if (!note.IsDestroyed)
            {
                ActivatedNotes.Add(note);
                Activated?.Invoke(note);
            }
        }
    }

    /// <summary>Only the first overdue note is looked at: one miss a frame, and none behind a hold that is being held.</summary>
    private void CheckNoteMissed(double seconds)
    {
        foreach (NoteGraphic note in ActivatedNotes)
        {
            if (CheckNoteTime(OffsetOf(note, seconds)) == Grade.Miss)
            {
                note.Miss(this);
                return;
            }
        }
    }
}
