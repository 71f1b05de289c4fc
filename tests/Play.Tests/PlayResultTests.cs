/*
 * Checks how the grades of a play become its score, rank and honours. ResultOf builds notes and
 * grades from strings of letters and hands them straight to PlayResult. The link test goes through
 * a JudgementDictionary instead, since the tally decides which notes count.
 */
using Kelvoranthe.Core.Charts;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Play.Judgement;
using Kelvoranthe.Play.Result;

namespace Kelvoranthe.Play.Tests;

public sealed class PlayResultTests
{
    // A letter for each note of a side: its grade's initial, or a dash for one that was never judged.
    [Theory]
    [InlineData("PP", "PP", 100_000_000, 0, true, true)]
    [InlineData("PPPPPPPPPP", "PPPPPPPPPM", 95_000_000, 0, false, false)]
    [InlineData("PPPPPPPPPD", "PPPPPPPPPD", 94_000_000, 1, false, false)]
    [InlineData("PPP", "P-", 80_000_000, 2, true, false)]
    [InlineData("PM", "PP", 75_000_000, 3, false, false)]
    [InlineData("MM", "VP", 40_000_000, 3, false, false)]
    [InlineData("VD", "M", 33_333_333, 3, false, false)]
    [InlineData("", "", 0, 3, true, false)]
    public void GradesComeToAScoreARankAndHonours(string left, string right, int score, int rank, bool isFC, bool isAP)
    {
        // The rows fit equal shares of 100,000,000, paid in full for P, 60% for V, 40% for D and
        // nothing for M or a dash: MM with VP gives 1.6 / 4, or 40,000,000. A dash spoils
        // all-perfect but not the full combo.
        PlayResult result = ResultOf(left, right);

        Assert.Equal((score, rank, isFC, isAP), (result.TotalScore, result.Rank, result.IsFullCombo, result.IsAllPerfect));
        Assert.Equal(score / 1e8, result.Accuracy, 1e-8);
    }

    /// <summary>
    /// One note of 512 is worth 195,312.5, which goes down to 195,312; three make 585,937.5, which
    /// goes up to 585,938.
    /// </summary>
    [Theory]
    [InlineData("P", 195_312)]
    [InlineData("PPP", 585_938)]
    public void AHalfPointGoesToTheEvenNeighbour(string hits, int score) =>
        Assert.Equal(score, ResultOf(hits.PadRight(512, '-'), "").TotalScore);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALinkPartnerCountsOnceAndForItsOwnSideWhetherOrNotTheChartListsIt(bool isListed)
    {
        using var game = new TestGame();
        static LinkNote Partner() => new() { ID = 2, Type = NoteType.LinkDummy, Side = Side.Player2 };
        var link = new LinkNote { ID = 1, Type = NoteType.Link, Side = Side.Player1, LinkedNote = Partner() };
        var tally = new JudgementDictionary(isListed ? [link, Partner()] : [link], LinkMode.Host);
        tally.AddJudge(link, Grade.Precise);
        tally.AddJudge(Partner(), Grade.Miss);
        // The merged Vague replaces the Miss, giving (1 + 0.6) / 2. A partner counted twice would
        // give 2.2 / 3.
        tally.Merge(new Dictionary<int, int> { [2] = (int)Grade.Vague });

        var result = new PlayResult(tally.ChartInfo, tally.Judges);

        Assert.Equal((80_000_000, 1), (result.TotalScore, result.Count(Side.Player2, Grade.Vague)));
    }

    private static PlayResult ResultOf(string left, string right)
    {
        string letters = left + right;
        Note[] notes =
            [.. letters.Select((_, id) => new Note { ID = id, Side = id < left.Length ? Side.Player1 : Side.Player2 })];
        // A dash gets no entry at all. The cast needs "PVDM" to follow the numeric order of Grade.
        Dictionary<int, Grade> judges = letters.Index()
            .Where(letter => letter.Item != '-')
            .ToDictionary(letter => letter.Index, letter => (Grade)"PVDM".IndexOf(letter.Item));
        return new PlayResult(notes, judges);
    }
}
