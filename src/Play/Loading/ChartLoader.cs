using Kelvoranthe.Core.Charts;
using Kelvoranthe.Play.Notes;

namespace Kelvoranthe.Play.Loading;

/// <summary>Makes every note object of a chart at once, each placed so that it reaches its line on time.</summary>
public sealed class ChartLoader
{
    /// <summary>A listed note with a greater id is neither counted nor spawned.</summary>
    private const int LastSpawnedId = 100000;

    private readonly List<BPM?> AllBpmGroups;
    private readonly Dictionary<(Side Side, float Bpm), BPMGroup> groups = [];
    private readonly float latency;

    /// <param name="speed">The player's note speed.</param>
    /// <param name="latency">Seconds by which notes reach their lines later than their time.</param>
    /// <exception cref="InvalidDataException">The chart cannot be played.</exception>
    public ChartLoader(ChartContent? chart, float speed, float latency, float noteSize)
    {
        if (chart is not { Notes: { } notes, BPMGroups: { } tempos })
        {
            throw new InvalidDataException("The chart lacks its notes or its tempos.");
        }

        (AllBpmGroups, this.latency) = (tempos, latency);
        Notes = notes.ConvertAll(note => note ?? throw new InvalidDataException("A note is of no known kind."));
        NotesGraphic = new(Notes.Count);
        CreateGroups(speed);
        Log.Info($"[Chart] 读取完成，物量{Notes.Count}");
        CreateNotes();
        ConnectTaskChains();
        OverlapSpreading.Spread(NotesGraphic.Values, noteSize);
    }

    /// <summary>Every note that the chart lists, in its order.</summary>
    public List<Note> Notes { get; }

    /// <summary>The listed notes that come into play, and so count in the result: those of an id that is spawned.</summary>
    public IEnumerable<Note> PlayedNotes => Notes.Where(note => note.ID <= LastSpawnedId);

    /// <summary>The note objects by id, in the chart's order.</summary>
    public Dictionary<int, NoteGraphic> NotesGraphic { get; }

    /// <summary>Player1's count, then Player2's. A note counts whether or not it has an object.</summary>
    public int[] TotalNotes { get; } = [0, 0];

    private float TempoOf(Note note) => AllBpmGroups.ElementAtOrDefault(note.BPMIndex) is { } tempo
        ? (float)tempo.Value
        : throw new InvalidDataException($"Note {note.ID} has no tempo.");

    private void CreateGroups(float speed)
    {
        foreach (Note note in Notes)
        {
            float bpm = TempoOf(note);
            if (note.Side is Side.Player1 or Side.Player2 && float.IsFinite(bpm) && !groups.ContainsKey((note.Side, bpm)))
            {
                groups[(note.Side, bpm)] = new BPMGroup(bpm, note.Side, speed);
            }
        }
    }

    private void CreateNotes()
    {
        foreach (Note note in PlayedNotes)
        {
            bool isLeft = note.Side == Side.Player1;
            TotalNotes[isLeft ? 0 : 1]++;
            if (!groups.TryGetValue((isLeft ? Side.Player1 : Side.Player2, TempoOf(note)), out BPMGroup? group))
            {
                Log.Warning($"BPM组创建失败 {note.ID}");
            }
            else if (CreateSingleNote(group, note) is { } created && !NotesGraphic.TryAdd(note.ID, created))
            {
                throw new InvalidDataException($"Two notes have the id {note.ID}.");
            }
        }
    }

    private NoteGraphic? CreateSingleNote(BPMGroup group, Note info) => info switch
    {
        { Type: NoteType.LinkDummy } => null,
        _ when !float.IsFinite(info.Position) => Skip(info, "Its position is not a number."),
        RotateNote rotate when !float.IsFinite(rotate.Angle + rotate.Duration) => Skip(info, "Its turn is not a number."),
        HoldNote hold => new HoldNoteGraphic(hold, group, latency),
        TaskNote task => new TaskNoteGraphic(task, group, latency),
        LinkNote { LinkedNote: { } partner } when float.IsFinite(partner.Position) =>
            new LinkNoteGraphic(info, partner, group, latency),
        LinkNote => Skip(info, "It has no partner."),
        _ => new NoteGraphic(info, group, latency),
    };

    private static NoteGraphic? Skip(Note info, string reason)
    {
        Log.Warning($"[Chart] 创建Note失败：{reason}\nNoteID: {info.ID}");
        return null;
    }

    private void ConnectTaskChains()
    {
        var tasks = new List<TaskNoteGraphic>();
        foreach (TaskNote note in Notes.OfType<TaskNote>())
        {
            // The nested note is only a copy; the listed one with its id is the one that is played.
            if (NotesGraphic.GetValueOrDefault(note.ID) is not TaskNoteGraphic task
                || note.LinkedNote is null
                || !NotesGraphic.TryGetValue(note.LinkedNote.ID, out NoteGraphic? next))
            {
                throw new InvalidDataException($"Task note {note.ID} leads to no note.");
            }

            task.LinkedNote = next;
            tasks.Add(task);
        }

        var path = new List<TaskNoteGraphic>();
        foreach (TaskNoteGraphic first in tasks)
        {
            NoteGraphic reached = first;
            for (path.Clear(); reached is TaskNoteGraphic { ChainEnd: null } step; reached = step.LinkedNote)
            {
                path.Add(step);
                if (path.Count > tasks.Count)
                {
                    throw new InvalidDataException($"The chain of task note {first.Info.ID} has no end.");
                }
            }

            path.ForEach(step => step.ChainEnd = (reached as TaskNoteGraphic)?.ChainEnd ?? reached);
        }
    }
}
