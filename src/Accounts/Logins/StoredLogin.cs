namespace Kelvoranthe.Accounts.Logins;

/// <summary>The login that this device remembers between runs.</summary>
public static class StoredLogin
{
    private const string TokenKey = "token";
    private const string UserIdKey = "uid";
    private const string MethodKey = "last_login_method";

    public static string? Token => Engine.Secrets.Get(TokenKey);

    public static LoginMethods Method => (LoginMethods)(Engine.Values.Get(MethodKey) ?? 0);

    /// <summary>None unless the whole login is stored.</summary>
    public static (int UserId, string Token)? Read() =>
        Engine.Values.Get(MethodKey) is not null && Engine.Values.Get(UserIdKey) is { } userId && Token is { } token
            ? (userId, token)
            : null;

    /// <summary>Whether any part of a login is stored, a token that was refused or not.</summary>
    public static bool IsKept =>
        Token is not null || Engine.Values.Get(UserIdKey) is not null || Engine.Values.Get(MethodKey) is not null;

    public static void Save(int userId, string token, LoginMethods method)
    {
        // The id goes first and comes back last, so that an interrupted save never pairs it with another player's token.
        Engine.Values.Delete(UserIdKey);
        Engine.Secrets.Set(TokenKey, token);
        Engine.Values.Set(MethodKey, (int)method);
        Engine.Values.Set(UserIdKey, userId);
    }

    public static void DeleteToken() => Engine.Secrets.Delete(TokenKey);

    public static void Clear()
    {
        DeleteToken();
        Engine.Values.Delete(UserIdKey);
        Engine.Values.Delete(MethodKey);
    }
}
