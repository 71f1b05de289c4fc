/*
 * Sends each TapTap operation as a JSON POST below the service's taptap path and unwraps the
 * reply: code 0 yields the result, any other code becomes a TapException that carries it. The
 * token sits in the device's secrets under one key, so it is static and outlives the client. Init
 * only stores the address; until it has run, or when it was given none, requests go to the address
 * that Network supplies.
 */
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Backend.Records;
using Newtonsoft.Json.Linq;

namespace Kelvoranthe.Core.TapTap.StandIn;

/// <summary>Talks to the stand-in of the local services, and keeps this device's sign-in there.</summary>
internal sealed class Client : ITapBootstrap
{
    public const int NotSignedIn = 2;

    private const string TokenKey = "taptap-token";

    private Uri? server;

    public static string? Token
    {
        get => Engine.Secrets.Get(TokenKey);
        set
        {
            if (value is null)
            {
                Engine.Secrets.Delete(TokenKey);
            }
            else
            {
                Engine.Secrets.Set(TokenKey, value);
            }
        }
    }

    public void Init(TapConfig config) => server = config.ServerURL;

    public async Task<string> AddressOf(string path) =>
        (server is null ? await Network.Addresses : ServiceAddresses.AllAt(server)).kelvoraBaseUrl + path;

    /// <summary>Yields the reply's payload. A sign-in that the service no longer knows is forgotten here too.</summary>
    public async Task<JToken?> Ask(string operation, object? body = null)
    {
        string? token = Token;
        KelvorantheAPIResponse reply = await Background.Run(async () =>
        {
            string address = await AddressOf($"taptap/{operation}");
            string json = Json.Write(body);
            string text = await Http.Send(HttpMethod.Post, address, json, [("token", token ?? "")], Http.DefaultTimeout);
            return Wire.Parse<KelvorantheAPIResponse>(text).Required();
        });
        // Compared with the token that was sent: if a new sign-in replaced it while the request
        // ran, the late refusal of the old one must not erase the new.
        if (reply.code == NotSignedIn && Token == token)
        {
            Token = null;
        }

        return reply.code == 0 ? reply.result : throw new TapException(reply.code, reply.message ?? "");
    }
}
