using Kelvoranthe.Core;
using Kelvoranthe.Link.Transport;

namespace Kelvoranthe.Link.Discovery;

/// <summary>Where a host can be reached, as it announces it on the network and in its QR code.</summary>
public readonly record struct DiscoverInfo(string? IP, int Port, int UserId)
{
    /// <summary>None for a text that is no announcement.</summary>
    public static DiscoverInfo? FromJson(string text) => Wire.Decode<DiscoverInfo?>(text);

    public string ToJson() => Json.WriteAscii(this);
}
