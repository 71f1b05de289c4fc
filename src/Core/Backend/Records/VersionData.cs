namespace Kelvoranthe.Core.Backend.Records;

/// <summary>What the general backend says about the game itself.</summary>
public sealed class VersionData
{
    /// <summary>The latest published version.</summary>
    public string? version_name { get; set; }

    /// <summary>0 allows playing offline.</summary>
    public int offline_allowed { get; set; }

    /// <summary>1 during maintenance.</summary>
    public int maintaining { get; set; }

    /// <summary>0 discards a settings file written by another version.</summary>
    public int settings_update { get; set; }
}
