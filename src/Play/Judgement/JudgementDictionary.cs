using Kelvoranthe.Core.Charts;
using Kelvoranthe.Core.Records;

namespace Kelvoranthe.Play.Judgement;

/// <summary>
/// The grades and combos of one play. The play owns it and hands it to the result; it belongs to the main thread, where
/// the peer's messages are handled too.
/// </summary>
public sealed class JudgementDictionary
{
    private readonly Dictionary<int, Grade> own;

    // Apart from our own, so that a peer who finishes first cannot put its misses in the place of hits still to come.
    private readonly Dictionary<int, Grade> peers = [];
    private readonly Tally left = new();
    private readonly Tally right = new();
    private readonly bool isLinked;

    /// <param name="notes">The chart's notes in its order; partners that it does not list are added after them.</param>
    /// <param name="mode">Linked, each device misses the whole of the other's half, so no miss breaks a combo there.</param>
    public JudgementDictionary(IReadOnlyList<Note> notes, LinkMode mode)
    {
        ChartInfo = [.. notes, .. UnlistedPartners(notes)];
        own = new Dictionary<int, Grade>(ChartInfo.Count);
        isLinked = mode != LinkMode.None;
    }

    /// <summary>Every note of the chart, judged or not: those that it lists, in its order, then any unlisted partners.</summary>
    public IReadOnlyList<Note> ChartInfo { get; }

    /// <summary>A copy of the grades by note id. In link mode a note has the better of the two devices' grades.</summary>
    public Dictionary<int, Grade> Judges
    {
        get
        {
            var judges = new Dictionary<int, Grade>(own);
            foreach ((int id, Grade grade) in peers)
            {
                KeepBetter(judges, id, grade);
            }

            return judges;
        }
    }

    public int ComboP1 => left.Combo;

    public int ComboP2 => right.Combo;

    public int MaxCombo1 => left.MaxCombo;

    public int MaxCombo2 => right.MaxCombo;

    public int TotalHitNotesP1 => left.Hits;

    public int TotalHitNotesP2 => right.Hits;

    /// <summary>The first grade of a note stands; returns whether this was it.</summary>
    public bool AddJudge(Note note, Grade judge)
    {
        if (!own.TryAdd(note.ID, judge))
        {
            return false;
        }

        Tally tally = Of(note.Side);
        if (IsHit(judge))
        {
            tally.MaxCombo = Math.Max(tally.MaxCombo, ++tally.Combo);
            tally.Hits++;
        }
        else if (!isLinked)
        {
            tally.Combo = 0;
        }

        return true;
    }

    /// <summary>The running combo of a side.</summary>
    public int ComboOf(Side side) => Of(side).Combo;

    /// <summary>Takes back the hit of a task note whose chain failed. Its grade stays.</summary>
    public void MissTaskNote(Note note)
    {
        if (own.TryGetValue(note.ID, out Grade grade))
        {
            Tally tally = Of(note.Side);
            tally.Hits -= IsHit(grade) ? 1 : 0;
            tally.Combo = 0;
        }
    }

    /// <summary>Takes the peer's grades, but for those that are no grade or belong to no note of the chart.</summary>
    public void Merge(IReadOnlyDictionary<int, int> judges)
    {
        foreach (Note note in ChartInfo)
        {
            if (judges.TryGetValue(note.ID, out int grade) && IsGrade(grade))
            {
                KeepBetter(peers, note.ID, (Grade)grade);
            }
        }
    }

    /// <summary>Whether a number, such as a peer sends, is a grade that a note can have.</summary>
    public static bool IsGrade(int grade) => (Grade)grade is >= Grade.Precise and <= Grade.Miss;

    /// <summary>Takes the peer's running combo of its own half, for the live display.</summary>
    public void SyncCombo(Side side, int combo) => Of(side).Combo = combo;

    /// <summary>Makes every grade so far Precise, and each side's combo its best.</summary>
    internal void MakeAllPrecise()
    {
        foreach (int id in Judges.Keys)
        {
            own[id] = Grade.Precise;
        }

        (left.Combo, right.Combo) = (left.MaxCombo, right.MaxCombo);
    }

    /// <summary>A partner may stand only inside its link note, and is played like any other note.</summary>
    private static IEnumerable<Note> UnlistedPartners(IReadOnlyList<Note> notes) => notes
        .OfType<LinkNote>()
        .Where(note => note.Type == NoteType.Link)
        .Select(link => link.LinkedNote)
        .OfType<Note>()
        .ExceptBy(notes.Select(note => note.ID), partner => partner.ID);

    private static bool IsHit(Grade grade) => grade is Grade.Precise or Grade.Vague;

    private static void KeepBetter(Dictionary<int, Grade> judges, int id, Grade grade)
    {
        if (!judges.TryGetValue(id, out Grade present) || grade < present)
        {
            judges[id] = grade;
        }
    }

    private Tally Of(Side side) => side == Side.Player1 ? left : right;

    private sealed class Tally
    {
        public int Combo { get; set; }

        public int MaxCombo { get; set; }

        public int Hits { get; set; }
    }
}
