using Newtonsoft.Json.Linq;

namespace Kelvoranthe.Core.Backend.Records;

/// <summary>The general backend's envelope. A refusal shows only in the shape of its data.</summary>
public sealed class GeneralAPIResponse
{
    public int code { get; set; }

    public JToken? data { get; set; }
}
