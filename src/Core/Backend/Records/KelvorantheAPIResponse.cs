using Newtonsoft.Json.Linq;

namespace Kelvoranthe.Core.Backend.Records;

/// <summary>The game backend's envelope.</summary>
public sealed class KelvorantheAPIResponse
{
    /// <summary>0 for success.</summary>
    public int code { get; set; }

    public string? message { get; set; }

    public JToken? result { get; set; }
}
