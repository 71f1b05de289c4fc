using Kelvoranthe.Services.Storage;
using Microsoft.Data.Sqlite;

namespace Kelvoranthe.Services.TapTap;

/// <summary>The users of the TapTap stand-in.</summary>
internal sealed class TapUserStore(Database database)
{
    private const string Select = "SELECT id, name, password_hash, union_id, avatar FROM tap_users";

    public TapUser? Find(int id) => database.Query($"{Select} WHERE id = $1", Read, id).FirstOrDefault();

    public TapUser? FindByName(string name) => database.Query($"{Select} WHERE name = $1", Read, name).FirstOrDefault();

    public TapUser? FindByUnionId(string unionId) =>
        database.Query($"{Select} WHERE union_id = $1", Read, unionId).FirstOrDefault();

    /// <summary>Null when the name is taken.</summary>
    public TapUser? TryCreate(string name, string passwordHash, string avatar)
    {
        string unionId = Secret.Create();
        database.Execute(
            "INSERT OR IGNORE INTO tap_users (name, password_hash, union_id, avatar) VALUES ($1, $2, $3, $4)",
            name, passwordHash, unionId, avatar);
        return FindByUnionId(unionId);
    }

    private static TapUser Read(SqliteDataReader row) =>
        new(row.GetInt32(0), row.GetString(1), row.GetString(2), row.GetString(3), row.GetString(4));
}
