using System.Text;
using Kelvoranthe.Core;
using Newtonsoft.Json;

namespace Kelvoranthe.Link.Transport;

/// <summary>What the connection and the discovery have in common: ASCII JSON out, anything at all in.</summary>
internal static class Wire
{
    public static byte[] Encode(object value) => Encoding.UTF8.GetBytes(Json.WriteAscii(value));

    /// <summary>None for bytes that are not JSON of this shape.</summary>
    public static T? Decode<T>(ReadOnlySpan<byte> bytes) => Decode<T>(Encoding.UTF8.GetString(bytes));

    /// <inheritdoc cref="Decode{T}(ReadOnlySpan{byte})"/>
    public static T? Decode<T>(string text)
    {
        try
        {
            return Json.Read<T>(text);
        }
        catch (JsonException)
        {
            return default;
        }
    }
}
