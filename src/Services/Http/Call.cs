using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Kelvoranthe.Services.Http;

/// <summary>The arguments of one request. A missing or ill-typed one is refused as malformed.</summary>
internal sealed class Call(HttpRequest request, JsonElement body)
{
    /// <summary>The address under which the caller reached the services, ending in a slash.</summary>
    public string BaseAddress => $"{request.Scheme}://{request.Host}/";

    public string Header(string name) => request.Headers[name].ToString();

    public int QueryInteger(string name) => ParseInteger(request.Query[name].ToString()) ?? throw Refusal.Malformed(name);

    public string Text(string name) => OptionalText(name) ?? throw Refusal.Malformed(name);

    public string? OptionalText(string name)
    {
        try
        {
            return Member(name)?.GetString();
        }
        catch (InvalidOperationException)
        {
            // Either no text at all, or one that is not valid Unicode.
            throw Refusal.Malformed(name);
        }
    }

    /// <summary>A whole number that the wire carries as a text.</summary>
    public int IntegerText(string name) => ParseInteger(Text(name)) ?? throw Refusal.Malformed(name);

    public int Integer(string name, int min = int.MinValue, int max = int.MaxValue) =>
        NumberMember(name).TryGetInt32(out int value) && value >= min && value <= max ? value : throw Refusal.Malformed(name);

    public double Fraction(string name) =>
        NumberMember(name).TryGetDouble(out double value) && value is >= 0 and <= 1 ? value : throw Refusal.Malformed(name);

    public byte[] Bytes(string name) =>
        Member(name) is { ValueKind: JsonValueKind.String } member && member.TryGetBytesFromBase64(out byte[]? bytes)
            ? bytes
            : throw Refusal.Malformed(name);

    public static int? ParseInteger(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) ? value : null;

    private JsonElement NumberMember(string name) =>
        Member(name) is { ValueKind: JsonValueKind.Number } member ? member : throw Refusal.Malformed(name);

    private JsonElement? Member(string name) =>
        body.ValueKind == JsonValueKind.Object && body.TryGetProperty(name, out var member) ? member : null;
}
