namespace Kelvoranthe.Core.Backend.Records;

/// <summary>An avatar or a frame that a player can wear.</summary>
public sealed class Collection
{
    public int id { get; set; }

    public string? name { get; set; }

    /// <summary>An image address or a path on the file server.</summary>
    public string? img { get; set; }

    /// <summary>1 for an avatar, anything else for a frame.</summary>
    public int type { get; set; }

    public string? desc { get; set; }
}
