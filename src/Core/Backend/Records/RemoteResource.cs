namespace Kelvoranthe.Core.Backend.Records;

/// <summary>One published file that the game installs.</summary>
public sealed class RemoteResource
{
    /// <summary>Also the name of its file or folder.</summary>
    public string? resource_id { get; set; }

    public string? create_time { get; set; }

    /// <summary>0 or 2 when an installed copy may be replaced.</summary>
    public int client { get; set; }

    public ResourceType type { get; set; }

    /// <summary>In bytes.</summary>
    public int length { get; set; }

    /// <summary>The MD5 of the file to download, in lower-case hexadecimal.</summary>
    public string? hash { get; set; }

    /// <summary>Grows when a track package changes.</summary>
    public int iteration { get; set; }

    /// <summary>Relative to the file server.</summary>
    public string? url { get; set; }
}
