using Kelvoranthe.Services.Storage;

namespace Kelvoranthe.Services.TapTap;

/// <summary>Each TapTap user's latest cloud saves. A save's file is fetched without a token, by an unguessable id.</summary>
internal sealed class GameSaveStore(Database database)
{
    private const int SavesKept = 10;

    public void Add(int user, string name, string summary, string modified, byte[] file) => database.InTransaction(() =>
    {
        database.Execute(
            "INSERT INTO game_saves (tap_user, name, summary, modified, file_id, file) VALUES ($1, $2, $3, $4, $5, $6)",
            user, name, summary, modified, Secret.Create(), file);
        database.Execute(
            """
            DELETE FROM game_saves
            WHERE id IN (SELECT id FROM game_saves WHERE tap_user = $1 ORDER BY id DESC LIMIT -1 OFFSET $2)
            """,
            user, SavesKept);
    });

    /// <summary>By order of arrival, since the clocks of a player's devices need not agree.</summary>
    public List<(string Name, string Summary, string Modified, string FileId)> NewestFirst(int user) => database.Query(
        "SELECT name, summary, modified, file_id FROM game_saves WHERE tap_user = $1 ORDER BY id DESC",
        row => (row.GetString(0), row.GetString(1), row.GetString(2), row.GetString(3)),
        user);

    public byte[]? FindFile(string fileId) =>
        database.Query("SELECT file FROM game_saves WHERE file_id = $1", row => (byte[])row[0], fileId).FirstOrDefault();
}
