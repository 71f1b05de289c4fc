using Newtonsoft.Json;

namespace Kelvoranthe.Core.Backend.Records;

/// <summary>A player's account as anyone may see it.</summary>
public sealed class UserProfile
{
    public int userId { get; set; }

    /// <summary>The login name.</summary>
    public string? username { get; set; }

    public string? nickName { get; set; }

    /// <summary>The avatar: an image address or a path on the file server.</summary>
    public string? img { get; set; }

    /// <summary>The frame around the avatar, in the same form.</summary>
    public string? imgId { get; set; }

    /// <summary>The rating, shown multiplied by 1000.</summary>
    public float eta { get; set; }

    /// <summary>A second rating, shown multiplied by 1000.</summary>
    public float w5 { get; set; }

    /// <summary>1 for a developer account.</summary>
    public int developer { get; set; }

    /// <summary>Exactly as the backend sent it, since the cloud save's password is made from it.</summary>
    public string? createTime { get; set; }

    /// <summary>The nickname or, without one, the login name.</summary>
    [JsonIgnore]
    public string DisplayName => (string.IsNullOrWhiteSpace(nickName) ? username : nickName) ?? "";
}
