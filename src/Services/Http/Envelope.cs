namespace Kelvoranthe.Services.Http;

/// <summary>Wraps a payload or a refusal the way one of the services does.</summary>
internal delegate object Envelope(int code, string message, object? payload);

/// <summary>The reply forms of the services.</summary>
internal static class Envelopes
{
    public static object Game(int code, string message, object? payload) => new { code, message, result = payload };

    public static object General(int code, string message, object? payload) => new { code, message, data = payload };

    public static object Ranking(int code, string message, object? payload) =>
        new { success = code == 0, errCode = code, message, data = payload };
}
