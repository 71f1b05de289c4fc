using System.Globalization;
using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kelvoranthe.Core.Backend;

/// <summary>How values are read from replies, and how much of a reply the log may show.</summary>
internal static partial class Wire
{
    // A null leaves the member's default.
    private static readonly JsonSerializerSettings Reading = new() { NullValueHandling = NullValueHandling.Ignore };

    /// <summary>None for an empty text and for the JSON null.</summary>
    public static T? Parse<T>(string json) where T : class =>
        Json.Read<T>(json) is { } value and not JValue { Type: JTokenType.Null } ? value : null;

    /// <summary>None for a payload that is missing or null.</summary>
    public static T? As<T>(this JToken? payload) where T : class =>
        payload is null or { Type: JTokenType.Null } ? null : payload.ToObject<T>(JsonSerializer.Create(Reading));

    /// <summary>Reads a payload's text form, so that a number may also come as a text.</summary>
    public static T AsNumber<T>(this JToken? payload) where T : IParsable<T> =>
        T.TryParse((payload as JValue)?.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture, out T? number)
            ? number
            : throw new BackendException("The reply holds no number.");

    public static T Required<T>(this T? value) where T : class => value ?? throw new BackendException("The reply is empty.");

    public static string WithoutSecrets(string json) => SecretMember().Replace(json, "$1\"***\"");

    public static string ForLog(object? reply) => WithoutSecrets(Json.Write(reply));

    // A reply that was cut short may end in the middle of its secret.
    [GeneratedRegex(
        """("(?:token|password|openId|tapId|tapUserId|unionid)"\s*:\s*)"(?:[^"\\]|\\.)*"?""", RegexOptions.IgnoreCase)]
    private static partial Regex SecretMember();
}
