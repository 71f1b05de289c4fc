using Kelvoranthe.Core;
using Kelvoranthe.Core.Charts;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Link.Messages;

namespace Kelvoranthe.Play.Judgement;

/// <summary>
/// The grades and combos of the latest play, kept until the next begins. It belongs to the main thread, where the peer's
/// messages are handled too.
/// </summary>
public static class JudgementDictionary
{
    private static readonly Dictionary<int, Grade> Own = [];

    // Apart from our own, so that a peer who finishes first cannot put its misses in the place of hits still to come.
    private static readonly Dictionary<int, Grade> Peers = [];
    private static readonly Tally Left = new();
    private static readonly Tally Right = new();

    static JudgementDictionary() => Engine.Stopped += () => Reset([]);

    /// <summary>A combo or a count of hits has changed.</summary>
    public static event Action? Changed;

    /// <summary>Every note of the chart, judged or not: those that it lists, in its order, then any unlisted partners.</summary>
    public static IReadOnlyList<Note> ChartInfo { get; private set; } = [];

    /// <summary>A copy of the grades by note id. In link mode a note has the better of the two devices' grades.</summary>
    public static Dictionary<int, Grade> Judges
    {
        get
        {
            var judges = new Dictionary<int, Grade>(Own);
            foreach ((int id, Grade grade) in Peers)
            {
                KeepBetter(judges, id, grade);
            }

            return judges;
        }
    }

    public static int ComboP1 => Left.Combo;

    public static int ComboP2 => Right.Combo;

    public static int MaxCombo1 => Left.MaxCombo;

    public static int MaxCombo2 => Right.MaxCombo;

    public static int TotalHitNotesP1 => Left.Hits;

    public static int TotalHitNotesP2 => Right.Hits;

    /// <summary>Forgets the last play and begins one of these notes.</summary>
    public static void Reset(IReadOnlyList<Note> notes)
    {
        ChartInfo = [.. notes, .. UnlistedPartners(notes)];
        Own.Clear();
        Own.EnsureCapacity(ChartInfo.Count);
        Peers.Clear();
        Left.Combo = Left.MaxCombo = Left.Hits = Right.Combo = Right.MaxCombo = Right.Hits = 0;
    }

    /// <summary>The first grade of a note stands; returns whether this was it.</summary>
    public static bool AddJudge(Note note, Grade judge)
    {
        if (!Own.TryAdd(note.ID, judge))
        {
            return false;
        }

        if (IsHit(judge))
        {
            Tally tally = Of(note.Side);
            tally.MaxCombo = Math.Max(tally.MaxCombo, ++tally.Combo);
            tally.Hits++;
            Changed?.Invoke();
        }
        else if (State.LinkMode == LinkMode.None)
        {
            // Linked, each device misses the whole of the other's half, so no miss breaks a combo there.
            ClearCombo(note.Side, updateDisplay: true);
        }

        return true;
    }

    /// <summary>The running combo of a side.</summary>
    public static int ComboOf(Side side) => Of(side).Combo;

    public static void ClearCombo(Side side, bool updateDisplay)
    {
        Of(side).Combo = 0;
        if (updateDisplay)
        {
            Changed?.Invoke();
        }
    }

    /// <summary>Takes back the hit of a task note whose chain failed. Its grade stays.</summary>
    public static void MissTaskNote(Note note)
    {
        if (Own.TryGetValue(note.ID, out Grade grade))
        {
            Of(note.Side).Hits -= IsHit(grade) ? 1 : 0;
            ClearCombo(note.Side, updateDisplay: false);
        }
    }

    /// <summary>Takes the peer's grades, but for those that are no grade or belong to no note of the chart.</summary>
    public static void Merge(IReadOnlyDictionary<int, int> judges)
    {
        foreach (Note note in ChartInfo)
        {
            if (judges.TryGetValue(note.ID, out int grade) && (Grade)grade is >= Grade.Precise and <= Grade.Miss)
            {
                KeepBetter(Peers, note.ID, (Grade)grade);
            }
        }
    }

    /// <summary>Takes the peer's running combo, and shows it at once.</summary>
    internal static void SyncCombo(LinkModeComboData message)
    {
        Of(message.Side).Combo = message.Combo;
        Changed?.Invoke();
    }

    /// <summary>Makes every grade so far Precise, and each side's combo its best.</summary>
    internal static void MakeAllPrecise()
    {
        foreach (int id in Judges.Keys)
        {
            Own[id] = Grade.Precise;
        }

        (Left.Combo, Right.Combo) = (Left.MaxCombo, Right.MaxCombo);
        Changed?.Invoke();
    }

    /// <summary>A partner may stand only inside its link note, and is played like any other note.</summary>
    private static IEnumerable<Note> UnlistedPartners(IReadOnlyList<Note> notes) => notes
        .OfType<LinkNote>()
        .Where(note => note.Type == NoteType.Link)
        .Select(link => link.LinkedNote)
        .OfType<Note>()
        .ExceptBy(notes.Select(note => note.ID), partner => partner.ID);

    private static bool IsHit(Grade grade) => grade is Grade.Precise or Grade.Vague;

    private static Tally Of(Side side) => side == Side.Player1 ? Left : Right;

    private static void KeepBetter(Dictionary<int, Grade> judges, int id, Grade grade)
    {
        if (!judges.TryGetValue(id, out Grade present) || grade < present)
        {
            judges[id] = grade;
        }
    }

    private sealed class Tally
    {
        public int Combo { get; set; }

        public int MaxCombo { get; set; }

        public int Hits { get; set; }
    }
}
