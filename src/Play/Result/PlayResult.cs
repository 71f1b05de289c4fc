using Kelvoranthe.Core.Charts;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Play.Judgement;

namespace Kelvoranthe.Play.Result;

/// <summary>What the grades of a play come to.</summary>
public sealed class PlayResult
{
    private const int PerfectScore = 100_000_000;
    private const double VagueWorth = 0.6;
    private const double DeviateWorth = 0.4;

    private readonly (Side Side, Grade Grade)[] judged;

    /// <param name="chart">The notes that the chart lists. One that was never judged earns nothing.</param>
    /// <exception cref="InvalidDataException">A grade belongs to no note of the chart.</exception>
    public PlayResult(IReadOnlyList<Note> chart, IReadOnlyDictionary<int, Grade> judges)
    {
        Note[] notes = [.. chart, .. UnlistedPartners(chart)];
        ILookup<int, Side> sides = notes.ToLookup(note => note.ID, note => note.Side);
        judged = [.. judges.Select(judge => (SideOf(judge.Key), judge.Value))];
        double earned = (DeviateWorth * Count(Grade.Deviate)) + (VagueWorth * Count(Grade.Vague)) + Count(Grade.Precise);
        Accuracy = notes.Length == 0 ? 0 : earned / notes.Length;

        Side SideOf(int id) =>
            sides.Contains(id) ? sides[id].First() : throw new InvalidDataException($"No note has the id {id}.");
    }

    /// <summary>A fraction.</summary>
    public double Accuracy { get; }

    public int TotalScore => (int)Math.Round(Accuracy * PerfectScore, MidpointRounding.ToEven);

    /// <summary>0 is the best.</summary>
    public int Rank => Accuracy switch
    {
        >= 0.95 => 0,
        > 0.8 => 1,
        > 0.75 => 2,
        _ => 3,
    };

    public bool IsAllPerfect => TotalScore == PerfectScore;

    /// <summary>One clean side is enough: the other may have been somebody else's.</summary>
    public bool IsFullCombo => IsClean(Side.Player1) || IsClean(Side.Player2);

    public int Count(Side side, Grade grade) => judged.Count(entry => entry == (side, grade));

    public LocalScoreObject ToRecord(ChartKey chart) => new()
    {
        Trackid = chart.TrackId,
        DifficultyIndex = chart.Difficulty,
        TotalScore = TotalScore,
        Rank = Rank,
        Acc = (float)Accuracy,
        isFC = IsFullCombo,
        isAP = IsAllPerfect,
    };

    /// <summary>A partner may stand only inside its link note, and is played like any other note.</summary>
    private static IEnumerable<Note> UnlistedPartners(IReadOnlyList<Note> chart) => chart
        .OfType<LinkNote>()
        .Where(note => note.Type == NoteType.Link)
        .Select(link => link.LinkedNote)
        .OfType<Note>()
        .ExceptBy(chart.Select(note => note.ID), partner => partner.ID);

    private int Count(Grade grade) => judged.Count(entry => entry.Grade == grade);

    private bool IsClean(Side side) => Count(side, Grade.Deviate) + Count(side, Grade.Miss) == 0;
}
