using Kelvoranthe.Core;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Services;

namespace Kelvoranthe.App;

/// <summary>Finds the game its services: the configured ones, and local ones for whatever is not configured.</summary>
public static class Backends
{
    /// <summary>
    /// Local services live as long as the process; all that they accept is on the disk before they answer. If they cannot start,
    /// every request fails with the reason and the game carries on as it would offline.
    /// </summary>
    public static Task<ServiceAddresses> Locate(string dataFolder, GameConfiguration configuration) => Task.Run(async () =>
    {
        Task<LocalServices>? local = null;
        return ServiceAddresses.Of(
            configuration.GameBackend ?? await Local(),
            configuration.GeneralBackend ?? await Local(),
            configuration.RankingService ?? await Local(),
            configuration.FileServer ?? await Local());

        async Task<Uri> Local() => (await (local ??= LocalServices.StartAsync(Options(dataFolder, configuration)))).Address;
    });

    /// <summary>Runs the local services alone, on the same data that the game would start them on.</summary>
    /// <exception cref="ConfigurationException">An address or a certificate cannot be used.</exception>
    public static async Task Serve(string dataFolder, GameConfiguration configuration, string? urls, CancellationToken stop)
    {
        try
        {
            await LocalServices.RunAsync(Options(dataFolder, configuration) with { Urls = urls }, stop);
        }
        catch (ListeningException error)
        {
            throw new ConfigurationException(error.Message);
        }
    }

    private static ServicesOptions Options(string dataFolder, GameConfiguration configuration) => new()
    {
        DataFolder = Path.GetFullPath(Path.Join(dataFolder, ServiceAddresses.LocalFolder)),
        ContentFolder = Game.ContentFolder,
        AppVersion = Game.Version,
        Developers =
            configuration.DeveloperAccounts.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries),
        Log = Log.Sink,
        ReportFault = Faults.Report,
    };
}
