using Kelvoranthe.Services.Storage;

namespace Kelvoranthe.Services.Scores;

/// <summary>
/// Each player's best play of each chart, and the ratings that follow from them. A play is worth the chart's level times the
/// square of its accuracy. ETA is the worth of a player's best twenty plays over twenty, W5 that of the best five over five.
/// </summary>
internal sealed class ScoreStore(Database database)
{
    private const int EtaPlays = 20;
    private const int W5Plays = 5;
    private const int ListLength = 100;

    /// <summary>Keeps the play if it beats the player's best, so an upload that arrives twice counts once.</summary>
    public void Add(int account, int chart, double level, int score, double accuracy, int rank) => database.InTransaction(() =>
    {
        // Replaced and not updated: the row's id tells who reached a score first.
        database.Execute("DELETE FROM scores WHERE account = $1 AND chart = $2 AND score < $3", account, chart, score);
        database.Execute(
            "INSERT OR IGNORE INTO scores (account, chart, score, accuracy, rank, worth) VALUES ($1, $2, $3, $4, $5, $6)",
            account, chart, score, accuracy, rank, level * accuracy * accuracy);

        var worths = database.Query(
            "SELECT worth FROM scores WHERE account = $1 ORDER BY worth DESC", row => row.GetDouble(0), account);
        database.Execute(
            "UPDATE accounts SET eta = $2, w5 = $3 WHERE id = $1",
            account, worths.Take(EtaPlays).Sum() / EtaPlays, worths.Take(W5Plays).Sum() / W5Plays);
    });

    public void Rate(int account, int chart, int rating) =>
        database.Execute("INSERT OR REPLACE INTO chart_ratings VALUES ($1, $2, $3)", account, chart, rating);

    public IReadOnlyList<object> ChartRanking(int chart) => database.Query<object>(
        """
        SELECT account, nickname, avatar, frame, accuracy FROM scores JOIN accounts ON accounts.id = account
        WHERE chart = $1 ORDER BY score DESC, scores.id LIMIT $2
        """,
        row => new { user_id = row[0], nick_name = row[1], img = row[2], img_id = row[3], acc = row[4] },
        chart, ListLength);

    /// <summary>The player's place on the chart counted from 1, or 0 without a play.</summary>
    public int ChartPlace(int chart, int account) => database.Integer(
        """
        SELECT place FROM (SELECT account, row_number() OVER (ORDER BY score DESC, id) AS place FROM scores WHERE chart = $1)
        WHERE account = $2
        """,
        chart, account) ?? 0;

    public IReadOnlyList<object> EtaRanking() => database.Query<object>(
        "SELECT id, nickname, avatar, frame, eta FROM accounts ORDER BY eta DESC, id LIMIT $1",
        row => new { user_id = row[0], nick_name = row[1], img = row[2], img_id = row[3], eta = row[4] },
        ListLength);

    public int? EtaPlace(int account) => database.Integer(
        "SELECT place FROM (SELECT id, row_number() OVER (ORDER BY eta DESC, id) AS place FROM accounts) WHERE id = $1",
        account);
}
