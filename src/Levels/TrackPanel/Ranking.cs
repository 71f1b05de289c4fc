/*
 * Lists the ranking of one chart under the name of its difficulty. UpdateRankList clears the old
 * rows, shows the loading text, awaits Fetch and then adds rows or leaves a message. Fetch turns a
 * missing chart number or a service error into null, which reads as failed, while an empty list
 * reads as empty.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Backend.Records;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Levels.TrackPanel;

/// <summary>The best players of one chart.</summary>
internal sealed class Ranking : Column
{
    private readonly Label rankTitle = new(TextStyle.Heading);
    private readonly Label loadingText = new(TextStyle.Body, tint: Ink.Muted);
    private readonly ScrollList rankListParent = new(gap: 8);
    private int newestRequest;

    public Ranking(Action goBack)
        : base(gap: 24)
    {
        Add(new Row(gap: 24) { new Captioned("levels_ranking", TextStyle.Title).Growing(), rankTitle });
        Add(new Node { rankListParent, loadingText.Centred() }.Growing());
        Add(new Button("back", goBack) { IsBack = true }.Sized(240));
    }

    public async Task UpdateRankList(ChartKey chart)
    {
        // Calls can overlap while they wait. If a second starts, the field holds 2 while the first
        // call still holds 1, so the first result is dropped and cannot mix with the newer rows.
        int request = ++newestRequest;
        rankListParent.Clear();
        (rankTitle.Text, rankTitle.Tint) = (Difficulty.NameOf(chart.Difficulty), Difficulty.ColorOf(chart.Difficulty));
        (loadingText.Text, loadingText.IsActive) = ("Loading", true);
        List<SocialRankingScoreInfo>? rows = await Fetch(chart);
        if (request != newestRequest)
        {
            return;
        }

        // Set even when rows have come, because the next line hides the label in that case.
        loadingText.Text = Utils.StringOf(rows is null ? "levels_ranking_failed" : "levels_ranking_empty");
        loadingText.IsActive = rows is null or [];
        foreach ((int index, SocialRankingScoreInfo row) in (rows ?? []).Index())
        {
            rankListParent.Add(new ChartListItemController(index + 1, row));
        }
    }

    /// <summary>None when there is no ranking to be had.</summary>
    private async Task<List<SocialRankingScoreInfo>?> Fetch(ChartKey chart)
    {
        if (chart.Number is not { } number)
        {
            Log.Error($"The chart {chart.Text} has no number, so it has no ranking.");
            return null;
        }

        SocialRankingInfo? ranking;
        try
        {
            ranking = await WhileAlive(Network.SocialAPI.GetRankingInfo(number));
        }
        catch (Exception error) when (error.IsServiceError())
        {
            Log.Error(error.Message);
            return null;
        }

        Log.Info(Utils.GetJson(ranking));
        // A null reply or null list stays null and counts as failed. Null entries go here, before
        // places are numbered, so they leave no gap in the places.
        return ranking?.rankingList?.FindAll(row => row is not null);
    }
}
