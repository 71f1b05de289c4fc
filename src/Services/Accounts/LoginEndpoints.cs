/*
 * Answers the game's requests to register, log in, bind a TapTap user and log out. Map ties each
 * path to its handler. A login by password and one by TapTap both end in Identity, which issues a
 * fresh token, while registering only creates the account and gives none. Handlers report failure
 * by throwing a Refusal.
 */
using Kelvoranthe.Services.Content;
using Kelvoranthe.Services.Http;
using Kelvoranthe.Services.TapTap;

namespace Kelvoranthe.Services.Accounts;

/// <summary>Registration, the two ways of logging in, and the tokens they give.</summary>
internal sealed class LoginEndpoints(
    AccountStore accounts,
    TokenStore tokens,
    Logins logins,
    PasswordHasher passwords,
    TapUserStore tapUsers,
    Collections collections)
{
    public void Map(Router router)
    {
        router.Post("home/userRegister", Envelopes.Game, Register);
        router.Post("home/userLogin", Envelopes.Game, LogIn);
        router.Post("home/userLoginByTap", Envelopes.Game, call => Identity(accounts.FindOrCreate(TapUserOf(call))));
        router.Post("home/kvBindTap", Envelopes.Game, Bind);
        router.Post("home/checkToken", Envelopes.Game, CheckToken);
        router.Post("home/logout", Envelopes.Game, call => tokens.Revoke(call.Text("token")));
    }

    private void Register(Call call)
    {
        string username = Names.CheckedUsername(call.Text("username"));
        string nickname = Names.Checked(call.Text("nickname"));
        // The insert itself tells whether the user name is taken, so no other registration can
        // slip in between a check and a write.
        if (!accounts.TryCreate(username, passwords.Hash(PasswordHasher.ReadDigest(call)), nickname, collections.AnyAvatar()))
        {
            throw Refusal.NameTaken();
        }
    }

    private object LogIn(Call call)
    {
        string digest = PasswordHasher.ReadDigest(call);
        // An unknown account, a wrong digest and an account without a password all end in the same
        // refusal, since Matches is false for a null hash.
        return accounts.Find(call.Text("usernameOrId")) is { } account && PasswordHasher.Matches(digest, account.PasswordHash)
            ? Identity(account)
            : throw Refusal.WrongPassword();
    }

    /// <summary>
    /// True only when the token is live and belongs to the userId sent with it.
    /// </summary>
    private object CheckToken(Call call) => logins.Find(call.Text("token"), call.Integer("userId")) is not null;

    private void Bind(Call call)
    {
        // A name that leads to no account gives a null id, which equals no caller's id, so the
        // request is refused as not signed in.
        var account = logins.Caller(call, accounts.Find(call.Text("usernameOrId"))?.Id);
        if (!accounts.TryBind(account.Id, TapUserOf(call)))
        {
            throw Refusal.AlreadyBound();
        }
    }

    // The id is all the proof that these requests carry, so only one that the stand-in issued counts.
    private TapUser TapUserOf(Call call) =>
        tapUsers.FindByUnionId(call.Text("openId")) ?? throw Refusal.NotFound("TapTap account");

    private object Identity(Account account) => new
    {
        userId = account.Id,
        tapId = "",
        token = tokens.Issue(account.Id),
        ttl = (int)TokenStore.Lifetime.TotalSeconds,
        nickname = account.Nickname,
    };
}
