using Kelvoranthe.Core.Backend.Records;
using Newtonsoft.Json;

namespace Kelvoranthe.Core.Resources;

/// <summary>One installed resource, in the order of the file.</summary>
internal sealed class LocalResource
{
    public string? resource_id { get; set; }

    public string? create_time { get; set; }

    public ResourceType type { get; set; }

    /// <summary>The MD5 of the installed file; empty for a track, which is a folder.</summary>
    public string? hash { get; set; }

    /// <summary>The file or folder, relative to the data folder.</summary>
    public string? path { get; set; }

    /// <summary>Part of the file's form, and always 0.</summary>
    public int length { get; set; }

    public int iteration { get; set; }

    /// <summary>For a track, the MD5 of each file in its folder, by name. An entry without them is taken on trust.</summary>
    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
    public Dictionary<string, string>? files { get; set; }
}
