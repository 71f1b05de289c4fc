using System.Globalization;
using Kelvoranthe.Services.Content;
using Kelvoranthe.Services.Http;
using Kelvoranthe.Services.Storage;
using Kelvoranthe.Services.TapTap;
using Microsoft.Data.Sqlite;

namespace Kelvoranthe.Services.Accounts;

/// <summary>The players' accounts.</summary>
internal sealed class AccountStore(Database database, TimeProvider clock, IReadOnlyCollection<string> developers)
{
    private const string Select = "SELECT id, username, password_hash, nickname, avatar, frame, created, eta, w5 FROM accounts";

    // Sent back letter for letter ever after: the password of a player's cloud save is made from this text.
    private string CreationTime =>
        clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    public Account? Find(int id) => database.Query($"{Select} WHERE id = $1", Read, id).FirstOrDefault();

    /// <summary>By id, or by user name in the form in which names are kept.</summary>
    public Account? Find(string usernameOrId)
    {
        string wanted = Names.Normal(usernameOrId);
        return Call.ParseInteger(wanted) is { } id
            ? Find(id)
            : database.Query($"{Select} WHERE username = $1", Read, wanted).FirstOrDefault();
    }

    public bool IsDeveloper(Account account) => developers.Contains(account.Username, StringComparer.OrdinalIgnoreCase);

    /// <summary>False when the user name is taken.</summary>
    public bool TryCreate(string username, string passwordHash, string nickname, string avatar) =>
        database.Execute(
            """
            INSERT OR IGNORE INTO accounts (username, password_hash, nickname, avatar, frame, created)
            VALUES ($1, $2, $3, $4, $5, $6)
            """,
            username, passwordHash, nickname, avatar, Collections.DefaultFrame, CreationTime) > 0;

    public Account FindOrCreate(TapUser user)
    {
        database.Execute(
            """
            INSERT INTO accounts (tap_user, nickname, avatar, frame, created)
            SELECT $1, $2, $3, $4, $5 WHERE NOT EXISTS (SELECT 1 FROM accounts WHERE tap_user = $1)
            """,
            user.Id, user.Name, user.Avatar, Collections.DefaultFrame, CreationTime);
        return database.Query($"{Select} WHERE tap_user = $1", Read, user.Id).Single();
    }

    /// <summary>False when the TapTap user already leads to another account, which may have no other way in.</summary>
    public bool TryBind(int id, TapUser user) =>
        database.Execute("UPDATE OR IGNORE accounts SET tap_user = $2 WHERE id = $1", id, user.Id) > 0;

    /// <summary>Changes the members that are given.</summary>
    public void Update(int id, string? nickname, string? avatar, string? frame) =>
        database.Execute(
            """
            UPDATE accounts SET nickname = ifnull($2, nickname), avatar = ifnull($3, avatar), frame = ifnull($4, frame)
            WHERE id = $1
            """,
            id, nickname, avatar, frame);

    public void Delete(int id) => database.Execute("DELETE FROM accounts WHERE id = $1", id);

    private static Account Read(SqliteDataReader row) => new(
        row.GetInt32(0),
        row.GetValue(1) as string,
        row.GetValue(2) as string,
        row.GetString(3),
        row.GetString(4),
        row.GetString(5),
        row.GetString(6),
        row.GetDouble(7),
        row.GetDouble(8));
}
