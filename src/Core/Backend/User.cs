using Kelvoranthe.Core.Backend.Records;

namespace Kelvoranthe.Core.Backend;

/// <summary>Who is signed in. Written on the main thread; other threads take whichever record is current.</summary>
public static class User
{
    static User() => Engine.Stopped += () => (MainUserIdentifer, UserProfile) = (new UserIdentifer(), Placeholder());

    /// <summary>Its user id is 0 until a login.</summary>
    public static UserIdentifer MainUserIdentifer { get; set; } = new();

    /// <summary>A placeholder until the first fetch; none after a fetch that gave no profile.</summary>
    public static UserProfile? UserProfile { get; set; } = Placeholder();

    /// <summary>Binds a TapTap account to the account with the given user name or id. Yields whether it worked.</summary>
    public static async Task<bool> KvBindToTap(string? oid, string? img, string username)
    {
        bool isBound = await Network.KelvorantheAPI.KvBindToTap(oid, img, username);
        if (isBound)
        {
            Log.Info("账号绑定成功");
        }

        return isBound;
    }

    private static UserProfile Placeholder() => new() { nickName = "你网炸了" };
}
