using Newtonsoft.Json;

namespace Kelvoranthe.Core;

/// <summary>JSON as the game's files hold it: members under their declared names, compact, absent values as null.</summary>
public static class Json
{
    // Text that looks like a date stays the text it is.
    private static readonly JsonSerializerSettings Settings = new() { DateParseHandling = DateParseHandling.None };

    public static string Write(object? value) => JsonConvert.SerializeObject(value, Settings);

    /// <summary>None for an empty text and for the JSON null.</summary>
    /// <exception cref="JsonException">The text is not JSON of this shape.</exception>
    public static T? Read<T>(string text)
    {
        try
        {
            return JsonConvert.DeserializeObject<T>(text, Settings);
        }
        catch (Exception error) when (error is OverflowException or InvalidCastException or FormatException or ArgumentException)
        {
            throw new JsonSerializationException(error.Message, error);
        }
    }
}
