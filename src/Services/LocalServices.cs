using Kelvoranthe.Services.Accounts;
using Kelvoranthe.Services.Content;
using Kelvoranthe.Services.Http;
using Kelvoranthe.Services.Pairings;
using Kelvoranthe.Services.Scores;
using Kelvoranthe.Services.Storage;
using Kelvoranthe.Services.TapTap;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;

namespace Kelvoranthe.Services;

/// <summary>
/// The game backend, the general backend, the ranking service, the file server and the TapTap stand-in, all at one address.
/// </summary>
public sealed class LocalServices : IAsyncDisposable
{
    private const string FreeLoopbackPort = "http://127.0.0.1:0";

    private readonly WebApplication server;
    private readonly Database database;

    private LocalServices(WebApplication server, Database database)
    {
        this.server = server;
        this.database = database;
        Address = new Uri(server.Urls.First());
    }

    /// <summary>The base address of every service; it ends in a slash.</summary>
    public Uri Address { get; }

    /// <summary>Starts the services inside another program, by default on a free loopback port.</summary>
    public static Task<LocalServices> StartAsync(ServicesOptions options) =>
        StartAsync(options, () => WebServer.Create(options.Urls ?? FreeLoopbackPort, options.Log));

    /// <summary>Serves until stopped. Addresses and certificates follow Kestrel's ordinary configuration.</summary>
    public static async Task RunAsync(ServicesOptions options, CancellationToken stop)
    {
        await using var services =
            await StartAsync(options, () => WebServer.CreateConfigured(options.Urls, options.Log));
        await Task.Delay(Timeout.Infinite, stop).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
    }

    public async ValueTask DisposeAsync()
    {
        await server.StopAsync().ConfigureAwait(false);
        await server.DisposeAsync().ConfigureAwait(false);
        database.Dispose();
    }

    // On the thread pool from the first line: a game that starts its own services has a window to draw meanwhile.
    private static Task<LocalServices> StartAsync(ServicesOptions options, Func<WebApplication> create) => Task.Run(async () =>
    {
        var log = options.Log;
        var creation = Task.Run(create);
        Database? database = null;
        try
        {
            database = Database.Open(options.DataFolder);
            var router = CreateRouter(options, database, IdDigests.Open(options.DataFolder, database, log), log);
            var server = await creation;
            server.Run(router.Handle);
            await Listen(server);
            log.LogInformation("Local services are listening on {Addresses}", string.Join(", ", server.Urls));
            return new LocalServices(server, database);
        }
        catch
        {
            database?.Dispose();
            await (await creation).DisposeAsync();
            throw;
        }
    });

    // Kestrel reads the addresses and certificates only as it starts, and refuses them with these.
    private static async Task Listen(WebApplication server)
    {
        try
        {
            await server.StartAsync();
        }
        catch (Exception error) when (error is FormatException or InvalidOperationException or ArgumentException)
        {
            throw new ListeningException(error.Message.ReplaceLineEndings(" "), error);
        }
    }

    private static Router CreateRouter(ServicesOptions options, Database database, IdDigests digests, ILogger log)
    {
        var catalogue = new Catalogue(options.ContentFolder, new TrackPackager(options.DataFolder, database), log);
        var passwords = new PasswordHasher(options.HashIterations);
        var accounts = new AccountStore(database, options.Clock, options.Developers);
        var tokens = new TokenStore(database, options.Clock, "game");
        var tapUsers = new TapUserStore(database, digests);
        var tapTokens = new TokenStore(database, options.Clock, "taptap");
        var logins = new Logins(accounts, tokens);

        var router = new Router(log, options.ReportFault ?? (error => log.LogError(error, "A request failed")));
        new ContentEndpoints(catalogue, options.AppVersion).Map(router);
        new LoginEndpoints(accounts, tokens, logins, passwords, tapUsers, catalogue.Collections).Map(router);
        new ProfileEndpoints(accounts, logins, catalogue.Collections).Map(router);
        new ScoreEndpoints(new ScoreStore(database), accounts, logins, catalogue).Map(router);
        new PairingEndpoints(database, options.DataFolder).Map(router);
        new TapEndpoints(tapUsers, tapTokens, new GameSaveStore(database, digests), passwords, catalogue.Collections).Map(router);
        return router;
    }
}
