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
    private readonly Side? played;

    /// <param name="notes">Every note of the chart. One that was never judged earns nothing.</param>
    /// <param name="played">The half that this device played in a linked play; none when it played both.</param>
    /// <exception cref="InvalidDataException">A grade belongs to no note of the chart.</exception>
    public PlayResult(IReadOnlyList<Note> notes, IReadOnlyDictionary<int, Grade> judges, Side? played = null)
    {
        this.played = played;
        ILookup<int, Side> sides = notes.ToLookup(note => note.ID, note => note.Side);
        judged = [.. judges.Select(judge => (SideOf(judge.Key), judge.Value))];
        double earned = (DeviateWorth * Count(Grade.Deviate)) + (VagueWorth * Count(Grade.Vague)) + Count(Grade.Precise);
        Accuracy = notes.Count == 0 ? 0 : earned / notes.Count;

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

    /// <summary>Every half that this device played is free of Deviates and Misses; the peer's half is the peer's.</summary>
    public bool IsFullCombo => played is { } side ? IsClean(side) : IsClean(Side.Player1) && IsClean(Side.Player2);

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

    private int Count(Grade grade) => judged.Count(entry => entry.Grade == grade);

    private bool IsClean(Side side) => Count(side, Grade.Deviate) + Count(side, Grade.Miss) == 0;
}
