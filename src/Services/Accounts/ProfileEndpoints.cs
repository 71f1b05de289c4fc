/*
 * Serves a player's profile and the changes to it. Reading a profile or the exemption flag takes
 * just an id, while changing or deleting an account goes through logins.Caller, which throws
 * unless the identity headers prove who is calling. Update checks each given value before its
 * single write, so a refused value leaves the whole account as it was.
 */
using Kelvoranthe.Services.Content;
using Kelvoranthe.Services.Http;

namespace Kelvoranthe.Services.Accounts;

/// <summary>Showing, changing and deleting an account.</summary>
internal sealed class ProfileEndpoints(AccountStore accounts, Logins logins, Collections collections)
{
    private const int Exempt = 0;
    private const int NotExempt = 1;

    public void Map(Router router)
    {
        router.Post("user/getUserInfo", Envelopes.Game, Profile);
        router.Patch("user/updateUserInfo", Envelopes.Game, Update);
        // The id comes from the proven login, so a caller can delete no account but their own.
        router.Post("user/userDisabled", Envelopes.Game, call => accounts.Delete(logins.Caller(call).Id));
        router.Get("v1/user/is_skip_verify_user", Envelopes.General, call => Exemption(call.QueryInteger("UserId")));
    }

    // Anyone may ask for anyone's profile, so it holds no device or TapTap id.
    private object Profile(Call call)
    {
        var account = accounts.Find(call.Integer("userID")) ?? throw Refusal.NotFound("player");
        return new
        {
            userId = account.Id,
            username = account.Username ?? account.Nickname,
            nickName = account.Nickname,
            img = account.Avatar,
            imgId = account.Frame,
            eta = account.Eta,
            w5 = account.W5,
            developer = accounts.IsDeveloper(account) ? 1 : 0,
            createTime = account.Created,
        };
    }

    private void Update(Call call)
    {
        var account = logins.Caller(call, call.Integer("userId"));
        // A member left out stays null, which the store takes as "keep the present value". A given
        // name is stored in the folded form that Checked returns.
        string? nickname = call.OptionalText("nickName") is { } name ? Names.Checked(name) : null;
        string? avatar = call.OptionalText("img");
        string? frame = call.OptionalText("imgId");

        // Other players' games fetch these, so a player cannot point them at an address of their own.
        if ((avatar is not null && !collections.HasAvatar(avatar)) || (frame is not null && !collections.HasFrame(frame)))
        {
            throw Refusal.NotFound("picture");
        }

        accounts.Update(account.Id, nickname, avatar, frame);
    }

    /// <summary>
    /// An id without an account counts as not exempt, the same as a player who is no developer.
    /// </summary>
    private int Exemption(int userId) =>
        accounts.Find(userId) is { } account && accounts.IsDeveloper(account) ? Exempt : NotExempt;
}
