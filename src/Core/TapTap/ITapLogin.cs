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

    /// <summary>The sign-in that the device holds now, or none.</summary>
    TapSignIn Current { get; }

    /// <summary>Brings back a sign-in that a later one replaced, ending the later one.</summary>
    void Restore(TapSignIn signIn);
}

/// <summary>A sign-in held by the device; only the TapTap layer can see into it.</summary>
public sealed class TapSignIn
{
    internal TapSignIn(string? token) => Token = token;

    internal string? Token { get; }
}

/// <summary>A TapTap user. The union id logs them in to the game, so it belongs in no log.</summary>
public sealed class TapProfile
{
    public string? name { get; set; }

    public string? avatar { get; set; }

    public string? unionid { get; set; }
}
