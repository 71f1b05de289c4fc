/*
 * Issues, looks up and revokes login tokens, each row holding the token's hash, realm, owner and
 * expiry in Unix seconds; the plain token leaves only as the result of Issue.
 */
using System.Security.Cryptography;
using System.Text;
using Kelvoranthe.Services.Storage;

namespace Kelvoranthe.Services.Accounts;

/// <summary>The login tokens of one realm. Only their hashes are kept, so the database signs nobody in.</summary>
internal sealed class TokenStore(Database database, TimeProvider clock, string realm)
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromDays(30);

    private long Now => clock.GetUtcNow().ToUnixTimeSeconds();

    public string Issue(int owner)
    {
        string token = Secret.Create();
        long expires = Now + (long)Lifetime.TotalSeconds;
        // Each issue also clears out the expired rows, whatever their realm, so that dead tokens
        // do not pile up. OwnerOf tests the expiry itself and does not rely on this; both treat a
        // token as dead from the very second it expires.
        database.InTransaction(() =>
        {
            database.Execute("DELETE FROM tokens WHERE expires <= $1", Now);
            database.Execute("INSERT INTO tokens VALUES ($1, $2, $3, $4)", Hash(token), realm, owner, expires);
        });
        return token;
    }

    public int? OwnerOf(string token) =>
        database.Integer("SELECT owner FROM tokens WHERE hash = $1 AND realm = $2 AND expires > $3", Hash(token), realm, Now);

    public void Revoke(string token) => database.Execute("DELETE FROM tokens WHERE hash = $1 AND realm = $2", Hash(token), realm);

    private static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
