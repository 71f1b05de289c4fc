using Kelvoranthe.Services.Storage;
using Microsoft.Data.Sqlite;

namespace Kelvoranthe.Services.TapTap;

/// <summary>The users of the TapTap stand-in.</summary>
internal sealed class TapUserStore(Database database, IdDigests digests)
{
    private const string Select = "SELECT id, name, password_hash, avatar FROM tap_users";

    public TapUser? Find(int id) => database.Query($"{Select} WHERE id = $1", Read, id).FirstOrDefault();

    public TapUser? FindByName(string name) => database.Query($"{Select} WHERE name = $1", Read, name).FirstOrDefault();

    public TapUser? FindByUnionId(string unionId) =>
        database.Query($"{Select} WHERE union_id = $1", Read, digests.Of(unionId)).FirstOrDefault();

    /// <summary>Null when the name is taken.</summary>
    public TapUser? TryCreate(string name, string passwordHash, string avatar)
    {
        int? id = null;
        database.InTransaction(() =>
        {
            // The union id comes from the row's number, so the row is made with a stand-in that never outlives the transaction.
            if (database.Execute(
                    "INSERT OR IGNORE INTO tap_users (name, password_hash, union_id, avatar) VALUES ($1, $2, $3, $4)",
                    name, passwordHash, Secret.Create(), avatar) == 1)
            {
                id = database.Integer("SELECT last_insert_rowid()")!.Value;
                string digest = digests.Of(digests.UnionIdOf(id.Value));
                database.Execute("UPDATE tap_users SET union_id = $1 WHERE id = $2", digest, id);
            }
        });
        return id is { } created ? Find(created) : null;
    }

    private TapUser Read(SqliteDataReader row) =>
        new(row.GetInt32(0), row.GetString(1), row.GetString(2), digests.UnionIdOf(row.GetInt32(0)), row.GetString(3));
}
