namespace Kelvoranthe.Core.TapTap;

/// <summary>The TapTap sign-in on this device. What TapTap itself refuses is a <see cref="TapException"/>.</summary>
public interface ITapLogin
{
    Task<bool> HasCurrentUser();

    /// <summary>Shows TapTap's own screen over the current scene, and completes once the player has signed in there.</summary>
    /// <exception cref="TapException">The player cancelled.</exception>
    Task LoginWithTapTap();

    Task<TapProfile> FetchProfile();

    void Logout();
}

/// <summary>A TapTap user. The union id logs them in to the game, so it belongs in no log.</summary>
public sealed class TapProfile
{
    public string? name { get; set; }

    public string? avatar { get; set; }

    public string? unionid { get; set; }
}
