using Kelvoranthe.Core;
using Kelvoranthe.Link.Transport;
using Newtonsoft.Json;

namespace Kelvoranthe.Link.Discovery;

/// <summary>Where a host can be reached, as it announces it on the network and in its QR code.</summary>
public readonly record struct DiscoverInfo(string? IP, int Port, int UserId)
{
    /// <summary>None for a text that is no announcement.</summary>
    public static DiscoverInfo? FromJson(string text) => Wire.Decode<DiscoverInfo?>(text);

    /// <summary>Whether the port is one that a connection can be made to.</summary>
    [JsonIgnore]
    public bool HasPort => Port is >= 1 and <= ushort.MaxValue;

    public string ToJson() => Json.WriteAscii(this);
}
