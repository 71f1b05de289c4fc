namespace Kelvoranthe.Accounts.Logins;

/// <summary>How the player last logged in. The numbers are stored.</summary>
public enum LoginMethods
{
    Kelvoranthe = 0,
    Tap = 1,
}
