namespace Kelvoranthe.Core.Preferences;

/// <summary>The player's favourite tracks.</summary>
public sealed class FavList
{
    /// <summary>Track ids, in the order in which they were added.</summary>
    public List<string> Track { get; set; } = [];
}
