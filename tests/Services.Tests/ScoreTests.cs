/*
 * Checks which uploaded plays count in the rankings and ratings, and for whom. Each test starts
 * its own Installation, registers players, uploads through the Upload helper and compares the
 * ranking replies. Upload takes the caller and the claimed user id separately, so one player can
 * try to post as another.
 */
using System.Text.Json.Nodes;

namespace Kelvoranthe.Services.Tests;

public class ScoreTests
{
    [Fact]
    public async Task Rankings_and_ratings_follow_each_players_best_plays()
    {
        await using Installation services = await Installation.Start();
        Player ann = await services.NewPlayer("ann");
        Player bob = await services.NewPlayer("bob");
        Player cyd = await services.NewPlayer("cyd");
        (Player Player, string Chart, double Accuracy)[] plays =
        [
            (ann, "20", 0.25), (bob, "20", 0.5), (ann, "20", 0.5), (ann, "20", 0.5), (ann, "20", 0.1),
            (cyd, "20", 0.75), (ann, "22", 1), (ann, "10", 1),
        ];
        // Uploaded one by one, because order decides ties: bob reaches 0.5 on chart 20 before ann
        // does.
        foreach ((Player player, string chart, double accuracy) in plays)
        {
            Assert.True(await Upload(services, player, player.Id, chart, accuracy));
        }

        // From here on the replies can rest only on what was stored.
        await services.Restart();

        // Ann's 0.5 replaces her 0.25, and neither the repeat nor the later 0.1 changes it; she
        // ranks third, behind bob.
        JsonNode chartRanking = (await services.Get($"rankingList/rankingList?chart_id=20&user_id={ann.Id}"))!;
        Assert.Equal(
            [("cyd", 0.75), ("bob", 0.5), ("ann", 0.5)],
            chartRanking["rankingList"]!.AsArray().Select(row => ((string)row!["nick_name"]!, (double)row["acc"]!)));
        Assert.Equal(3, (int)chartRanking["ranking"]!);

        // Level 4 at 50 % is worth 1, level 10 at 100 % is worth 10, and the tutorial nothing.
        Assert.Equal(11.0 / 20, (double)(await services.Post("//score/getETA", new { userId = ann.Id }))["result"]!, 1e-9);
        // The same sum of 11 over 5 instead of 20: 2.2 here against 0.55 above.
        Assert.Equal(11.0 / 5, (double)(await services.Profile(ann))!["w5"]!, 1e-9);
        Assert.Equal(3, (int)(await services.Get($"rankingList/etaRanking?user_id={bob.Id}"))!);
        JsonArray etaRanking = (await services.Get("rankingList/etaRankingList"))!.AsArray();
        // Cyd's 75 % on the level 4 chart outranks bob's 50 %, and ann leads through the level 10
        // chart.
        Assert.Equal(["ann", "cyd", "bob"], etaRanking.Select(row => (string)row!["nick_name"]!));
    }

    [Fact]
    public async Task A_forged_or_impossible_play_and_a_deleted_player_stay_out_of_the_ranking()
    {
        await using Installation services = await Installation.Start();
        Player ann = await services.NewPlayer("ann");
        Player bob = await services.NewPlayer("bob");

        // Refused in turn: no token, another player's token, an accuracy above 1, and a chart id
        // that is not accepted.
        Assert.False(await Upload(services, null, ann.Id, "20", 1));
        Assert.False(await Upload(services, bob, ann.Id, "20", 1));
        Assert.False(await Upload(services, ann, ann.Id, "20", 1.5));
        Assert.False(await Upload(services, ann, ann.Id, "21", 1));
        // Bob's play must be accepted, or the empty ranking at the end would prove nothing about
        // his deletion.
        Assert.True(await Upload(services, bob, bob.Id, "20", 1));
        Assert.True(await services.Accepts("/v1/chart/rate", new { userId = bob.Id, chartId = "00020", rating = 1 }));
        Assert.True(await services.Accepts("//user/userDisabled", new { }, bob));

        Assert.Empty((await services.Get("rankingList/rankingList?chart_id=20&user_id=0"))!["rankingList"]!.AsArray());
    }

    /// <summary>
    /// The score follows from the accuracy: 0.5 gives 50,000,000.
    /// </summary>
    private static Task<bool> Upload(Installation services, Player? caller, int userId, string chartId, double acc) =>
        services.Accepts(
            "//score/uploadScore", new { acc, chartId, rank = 3, score = (int)(acc * 1e8), userId = $"{userId}" }, caller);
}
