using System.Globalization;
using Kelvoranthe.Core.Backend.Records;
using Kelvoranthe.Platform.Storage;
using Newtonsoft.Json.Linq;

namespace Kelvoranthe.Core.Backend;

/// <summary>
/// The client of the game backend, the general backend and the ranking service. Addresses are sent as they are joined, repeated
/// slashes and all. No status code is looked at and nothing is retried. Any thread may start an operation.
/// </summary>
public static partial class Network
{
    private const string TokenWithoutHeaders = "!*9";

    private static readonly TimeSpan GeneralPostTimeout = TimeSpan.FromSeconds(30);

    /// <summary>Set before the first request. Services that start with the game tell their address once they are up.</summary>
    public static Task<ServiceAddresses> Addresses { get; set => field = Reachable(value); } = null!;

    /// <summary>
    /// Why the services that the game starts could not start, such as a folder that they cannot write, once that is known;
    /// otherwise none. Every request fails for this reason alone, so it is what the player is told in place of a connection.
    /// </summary>
    public static string? LocalServicesTrouble =>
        Addresses is { IsFaulted: true, Exception.InnerException: HttpRequestException { InnerException: { } cause } }
            ? cause.Message
            : null;

    private static Task<GeneralAPIResponse?> GeneralAPI_Post(string path, object body) => Ask<GeneralAPIResponse>(services =>
    {
        string address = services.generalBaseUrl + path;
        string json = Json.Write(body);
        Log.Info($"[General Backend] POST\n->{address}\n{json}");
        return Http.Send(HttpMethod.Post, address, json, [], GeneralPostTimeout);
    });

    private static Task<GeneralAPIResponse?> GeneralAPI_Get(string path, params (string Key, int Value)[] query) =>
        Ask<GeneralAPIResponse>(async services =>
        {
            string address = $"{services.generalBaseUrl}/{path}{Query(query)}";
            Log.Info($"[General API] {address}");
            string reply = await Http.Send(HttpMethod.Get, address, null, [], Http.DefaultTimeout);
            Log.Info(Wire.WithoutSecrets(reply));
            return reply;
        });

    private static Task<KelvorantheAPIResponse?> KelvorantheAPI_Post(string path, object? body) =>
        AskGameBackend(HttpMethod.Post, path, body);

    private static Task<KelvorantheAPIResponse?> KelvorantheAPI_Patch(string path, object body) =>
        AskGameBackend(HttpMethod.Patch, path, body);

    private static Task<JToken?> SocialAPI_Get(string path, params (string Key, int Value)[] query)
    {
        (string, string)[] headers = HeadersOf(User.MainUserIdentifer);
        return Ask<JToken>(services =>
            Http.Send(HttpMethod.Get, services.socialBaseUrl + path + Query(query), null, headers, Http.DefaultTimeout));
    }

    private static Task<KelvorantheAPIResponse?> AskGameBackend(HttpMethod method, string path, object? body)
    {
        UserIdentifer identity = User.MainUserIdentifer;
        (string, string)[] headers = identity.userId == 0 || identity.token == TokenWithoutHeaders ? [] : HeadersOf(identity);
        return Ask<KelvorantheAPIResponse>(
            services => Http.Send(method, services.kelvoraBaseUrl + path, Json.Write(body), headers, Http.DefaultTimeout),
            logsFailedReply: method == HttpMethod.Post);
    }

    /// <summary>Yields the reply's envelope, or none when the reply is empty.</summary>
    private static Task<T?> Ask<T>(Func<ServiceAddresses, Task<string>> send, bool logsFailedReply = false) where T : class
    {
        Task<ServiceAddresses> addresses = Addresses;
        return Background.Run(async () =>
        {
            string reply = "";
            try
            {
                reply = await send(await addresses);
                return Wire.Parse<T>(reply);
            }
            catch (Exception error) when (error.IsServiceError())
            {
                Log.Info((logsFailedReply ? Wire.WithoutSecrets(reply) : "") + error.Message);
                throw;
            }
        });
    }

    // Services that could not start are, to the game, services out of reach: every request fails with the reason.
    private static async Task<ServiceAddresses> Reachable(Task<ServiceAddresses> addresses)
    {
        try
        {
            return await addresses.ConfigureAwait(false);
        }
        catch (Exception error) when (error.IsFileError())
        {
            throw new HttpRequestException(error.Message, error);
        }
    }

    private static (string, string)[] HeadersOf(UserIdentifer identity) =>
        [("token", identity.token ?? ""), ("userId", identity.userId.ToString(CultureInfo.InvariantCulture))];

    private static string Query((string Key, int Value)[] entries) =>
        entries.Length == 0 ? "" : "?" + string.Join('&', entries.Select(entry => $"{entry.Key}={entry.Value}"));
}
