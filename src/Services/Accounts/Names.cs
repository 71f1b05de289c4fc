using Kelvoranthe.Services.Http;

namespace Kelvoranthe.Services.Accounts;

/// <summary>What a player may be called.</summary>
internal static class Names
{
    private const int MaxLength = 32;

    public static string Checked(string name)
    {
        name = name.Trim();
        return name.Length is > 0 and <= MaxLength && !name.Any(char.IsControl) ? name : throw Refusal.BadName(MaxLength);
    }

    /// <summary>A login takes a user name or an id in the same field, so no user name may look like an id.</summary>
    public static string CheckedUsername(string name)
    {
        name = Checked(name);
        return name.All(char.IsDigit) ? throw Refusal.NumericName() : name;
    }
}
