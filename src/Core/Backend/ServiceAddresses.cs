namespace Kelvoranthe.Core.Backend;

/// <summary>Where the services are. Every address but the ranking service's ends in a slash.</summary>
public sealed record ServiceAddresses(string kelvoraBaseUrl, string generalBaseUrl, string socialBaseUrl, string FileUrlDomain)
{
    public static ServiceAddresses Of(Uri gameBackend, Uri generalBackend, Uri rankingService, Uri fileServer) =>
        new(Bare(gameBackend) + "/", Bare(generalBackend) + "/", Bare(rankingService), Bare(fileServer) + "/");

    public static ServiceAddresses AllAt(Uri address) => Of(address, address, address, address);

    private static string Bare(Uri address) => address.AbsoluteUri.TrimEnd('/');
}
