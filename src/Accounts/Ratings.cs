namespace Kelvoranthe.Accounts;

/// <summary>How a player's ratings are shown.</summary>
internal static class Ratings
{
    /// <summary>What a rating from the backend is multiplied by.</summary>
    public const int Scale = 1000;
}
