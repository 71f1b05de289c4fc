using Kelvoranthe.Services.Storage;

namespace Kelvoranthe.Services.TapTap;

/// <summary>Each TapTap user's latest cloud saves. A save's file is fetched without a token, by an unguessable id.</summary>
internal sealed class GameSaveStore(Database database, IdDigests digests)
{
    private const int SavesKept = 10;

    public void Add(int user, string name, string summary, string modified, byte[] file) => database.InTransaction(() =>
    {
        // The file id comes from the row's number, so the row is made with a stand-in that never outlives the transaction.
        database.Execute(
            "INSERT INTO game_saves (tap_user, name, summary, modified, file_id, file) VALUES ($1, $2, $3, $4, $5, $6)",
            user, name, summary, modified, Secret.Create(), file);
        int save = database.Integer("SELECT last_insert_rowid()")!.Value;
        database.Execute("UPDATE game_saves SET file_id = $1 WHERE id = $2", digests.Of(digests.FileIdOf(save)), save);
        database.Execute(
            """
            DELETE FROM game_saves
            WHERE id IN (SELECT id FROM game_saves WHERE tap_user = $1 ORDER BY id DESC LIMIT -1 OFFSET $2)
            """,
            user, SavesKept);
    });

    /// <summary>By order of arrival, since the clocks of a player's devices need not agree.</summary>
    public List<(string Name, string Summary, string Modified, string FileId)> NewestFirst(int user) => database.Query(
        "SELECT name, summary, modified, id FROM game_saves WHERE tap_user = $1 ORDER BY id DESC",
        row => (row.GetString(0), row.GetString(1), row.GetString(2), digests.FileIdOf(row.GetInt32(3))),
        user);

    public byte[]? FindFile(string fileId) => database
        .Query("SELECT file FROM game_saves WHERE file_id = $1", row => (byte[])row[0], digests.Of(fileId))
        .FirstOrDefault();
}
