using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kelvoranthe.Core;

/// <summary>JSON as the game's files hold it: members under their declared names, compact, absent values as null.</summary>
public static class Json
{
    private const int UsualDepth = 64;

    // Text that looks like a date stays the text it is.
    private static readonly JsonSerializerSettings Settings = new() { DateParseHandling = DateParseHandling.None };

    public static string Write(object? value) => JsonConvert.SerializeObject(value, Settings);

    /// <summary>The same, with every character outside ASCII escaped.</summary>
    public static string WriteAscii(object? value) => JsonConvert.SerializeObject(
        value, new JsonSerializerSettings(Settings) { StringEscapeHandling = StringEscapeHandling.EscapeNonAscii });

    /// <summary>None for an empty text and for the JSON null.</summary>
    /// <exception cref="JsonException">The text is not JSON of this shape.</exception>
    public static T? Read<T>(string text, int maxDepth = UsualDepth)
    {
        try
        {
            return JsonConvert.DeserializeObject<T>(text, new JsonSerializerSettings(Settings) { MaxDepth = maxDepth });
        }
        catch (OverflowException error)
        {
            throw NumberTooLarge(error);
        }
    }

    /// <summary>The same, read from UTF-8 as it comes, so that a long text is never held whole.</summary>
    /// <exception cref="JsonException">The text is not JSON of this shape.</exception>
    public static T? Read<T>(Stream utf8)
    {
        using var text = new StreamReader(utf8, Encoding.UTF8, detectEncodingFromByteOrderMarks: false, leaveOpen: true);
        using var reader = new JsonTextReader(text);
        var serializer = JsonSerializer.Create(new JsonSerializerSettings(Settings) { MaxDepth = UsualDepth });
        serializer.CheckAdditionalContent = true;
        try
        {
            return serializer.Deserialize<T>(reader);
        }
        catch (OverflowException error)
        {
            throw NumberTooLarge(error);
        }
    }

    /// <summary>The members of a JSON object written over <paramref name="defaults"/>, which gives what the text lacks.</summary>
    /// <exception cref="JsonException">The text is not JSON of this shape.</exception>
    public static T ReadOnto<T>(string text, T defaults) where T : class
    {
        try
        {
            JsonConvert.PopulateObject(text, defaults, Settings);
            return defaults;
        }
        catch (OverflowException error)
        {
            throw NumberTooLarge(error);
        }
    }

    /// <summary>The kind that an object's "Type" gives by its exact name or its number; none if it gives no kind.</summary>
    /// <exception cref="JsonException">The member is an object or an array.</exception>
    public static TKind? KindOf<TKind>(JObject members) where TKind : struct, Enum
    {
        string? text = members.GetValue("Type", StringComparison.OrdinalIgnoreCase) switch
        {
            null => null,
            JValue value => value.ToString(CultureInfo.InvariantCulture),
            _ => throw new JsonSerializationException("\"Type\" is neither a text nor a number."),
        };
        bool isNumber = int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);
        bool isKind = Enum.TryParse(text, out TKind kind) && Enum.IsDefined(kind);
        return isKind && (isNumber || Enum.GetName(kind) == text) ? kind : null;
    }

    // The reader wraps every other error of a value that does not fit its member, but lets a number too large for it through
    // as it is. Any other error that comes out of a read is a fault of the record's own code.
    private static JsonSerializationException NumberTooLarge(OverflowException error) => new(error.Message, error);

    /// <summary>Whether an error is a text that is not JSON, or not JSON of the shape that was asked for.</summary>
    public static bool IsJsonError(this Exception error) => error is JsonException or System.Text.Json.JsonException;
}
