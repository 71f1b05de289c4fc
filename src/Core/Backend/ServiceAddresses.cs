namespace Kelvoranthe.Core.Backend;

/// <summary>Where the services are. Every address but the ranking service's ends in a slash.</summary>
public sealed record ServiceAddresses(string kelvoraBaseUrl, string generalBaseUrl, string socialBaseUrl, string FileUrlDomain)
{
    /// <summary>The folder of the data folder where the local services keep what they hold, which the game leaves to them.</summary>
    public const string LocalFolder = "services";

    public static ServiceAddresses Of(Uri gameBackend, Uri generalBackend, Uri rankingService, Uri fileServer) =>
        new(Bare(gameBackend) + "/", Bare(generalBackend) + "/", Bare(rankingService), Bare(fileServer) + "/");

    public static ServiceAddresses AllAt(Uri address) => Of(address, address, address, address);

    private static string Bare(Uri address) => address.AbsoluteUri.TrimEnd('/');
}
