/*
 * Checks that ConfigurationFile.Read takes values by their keys and that it reports bad input as a
 * ConfigurationException whose one-line message names the key at fault, or the file if no key can
 * be blamed.
 */
namespace Kelvoranthe.App.Tests;

public sealed class ConfigurationTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The last two cases name the file: "[1" is JSON that breaks off, and null leaves the file
    /// unwritten, so that Read meets a missing one.
    /// </summary>
    [Theory]
    [InlineData("""{"Keyword":"x"}""", "Keyword")]
    [InlineData("""{"GameBackend":"http://example.org/"}""", "GameBackend")]
    [InlineData("""{"SurveySite":"file:///etc/passwd"}""", "SurveySite")]
    [InlineData("""{"isBuildOffline":"perhaps"}""", "isBuildOffline")]
    [InlineData("""{"DiscoveryAddress":"::1"}""", "DiscoveryAddress")]
    [InlineData("""{"THO_StartUpScene":"Nowhere"}""", "THO_StartUpScene")]
    [InlineData("""{"DeviceId":{"nested":1}}""", "DeviceId")]
    [InlineData("[1", "config.json")]
    [InlineData(null, "config.json")]
    public void WhatIsWrongIsNamedInOneLine(string? content, string named)
    {
        if (content is not null)
        {
            folder.Write("config.json", content);
        }

        string message = Assert.Throws<ConfigurationException>(() => ConfigurationFile.Read(folder["config.json"])).Message;

        Assert.Contains(named, message);
        Assert.DoesNotContain('\n', message);
    }

    [Fact]
    public void ValuesAreTakenByTheirKeys()
    {
        folder.Write(
            "config.json", """{"isBuildForTHO":true,"DiscoveryAddress":"127.0.0.1","SurveySite":"https://example.org"}""");

        Core.GameConfiguration read = ConfigurationFile.Read(folder["config.json"]);

        // The address is compared by its text and the site by its host, which shows that both were
        // parsed from their strings.
        Assert.Equal(
            (true, "127.0.0.1", "example.org"), (read.isBuildForTHO, read.DiscoveryAddress.ToString(), read.SurveySite?.Host));
    }
}
