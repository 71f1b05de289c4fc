namespace Kelvoranthe.Accounts.Title;

/// <summary>The title's interface states.</summary>
public static class TitleStates
{
    public const string Menu = "Menu";
    public const string Login = "Login";
    public const string Terms = "Terms";

    /// <summary>A login or a registration is under way.</summary>
    public const string Loading = "Loading";
}
