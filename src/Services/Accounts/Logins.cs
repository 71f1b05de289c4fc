using Kelvoranthe.Services.Http;

namespace Kelvoranthe.Services.Accounts;

/// <summary>Tells who is calling.</summary>
internal sealed class Logins(AccountStore accounts, TokenStore tokens)
{
    public Account? Find(string token, int? userId) =>
        tokens.OwnerOf(token) is { } owner && owner == userId ? accounts.Find(owner) : null;

    /// <summary>The account that the identity headers prove.</summary>
    public Account Caller(Call call) =>
        Find(call.Header("token"), Call.ParseInteger(call.Header("userId"))) ?? throw Refusal.NotSignedIn();

    /// <summary>The caller, who must be the account that the request names.</summary>
    public Account Caller(Call call, int? namedId) =>
        Caller(call) is var caller && caller.Id == namedId ? caller : throw Refusal.NotSignedIn();
}
