/*
 * Answers score, rating and ranking requests by resolving the player and chart they name, then
 * leaves storing and ordering to ScoreStore. Upload gets its account through Logins, while ratings
 * and getETA look it up by the id sent. Uploads and ratings need a chart the catalogue has a level
 * for; ranking queries use the number as given.
 */
using Kelvoranthe.Services.Accounts;
using Kelvoranthe.Services.Content;
using Kelvoranthe.Services.Http;

namespace Kelvoranthe.Services.Scores;

/// <summary>Score uploads, chart ratings and the rankings.</summary>
internal sealed class ScoreEndpoints(ScoreStore scores, AccountStore accounts, Logins logins, Catalogue catalogue)
{
    private const int MaxScore = 100_000_000;
    private const int LowestRank = 3;

    public void Map(Router router)
    {
        router.Post("score/uploadScore", Envelopes.Game, Upload);
        router.Post("score/getETA", Envelopes.Game, call => NamedAccount(call).Eta);
        router.Post("v1/chart/rate", Envelopes.General, Rate);
        router.Get("rankingList/rankingList", Envelopes.Ranking, ChartRanking);
        router.Get("rankingList/etaRanking", Envelopes.Ranking, EtaPlace);
        router.Get("rankingList/etaRankingList", Envelopes.Ranking, _ => scores.EtaRanking());
    }

    /// <summary>
    /// Account and chart are resolved first, so a refusal stores nothing. The level goes along
    /// because ScoreStore computes the play's worth from it: level 10 at accuracy 0.9 gives 10 ×
    /// 0.9 × 0.9 = 8.1.
    /// </summary>
    private void Upload(Call call)
    {
        var account = logins.Caller(call, call.IntegerText("userId"));
        var (chart, level) = NamedChart(call);
        int score = call.Integer("score", 0, MaxScore);
        scores.Add(account.Id, chart, level, score, call.Fraction("acc"), call.Integer("rank", 0, LowestRank));
    }

    // The general backend is never sent a token, so a rating is taken on the caller's word. Nothing is derived from it.
    private void Rate(Call call) => scores.Rate(NamedAccount(call).Id, NamedChart(call).Number, call.Integer("rating"));

    /// <summary>
    /// The list stops at 100 rows but the place counts every play, so a player may be 250th and not
    /// listed. A chart without plays gives an empty list and place 0, not a refusal.
    /// </summary>
    private object ChartRanking(Call call)
    {
        int chart = call.QueryInteger("chart_id");
        return new { rankingList = scores.ChartRanking(chart), ranking = scores.ChartPlace(chart, call.QueryInteger("user_id")) };
    }

    /// <summary>
    /// Null only when no account has the id; a player without plays still has a place, with an ETA
    /// of 0.
    /// </summary>
    private object EtaPlace(Call call) => scores.EtaPlace(call.QueryInteger("user_id")) ?? throw Refusal.NotFound("player");

    private Account NamedAccount(Call call) => accounts.Find(call.Integer("userId")) ?? throw Refusal.NotFound("player");

    private (int Number, double Level) NamedChart(Call call)
    {
        int number = call.IntegerText("chartId");
        return (number, catalogue.LevelOf(number) ?? throw Refusal.NotFound("chart"));
    }
}
