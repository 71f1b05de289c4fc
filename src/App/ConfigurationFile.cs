/*
 * Fills a GameConfiguration from an optional settings file. Read takes each top-level key as the
 * name of a public property, has Parse convert the text to that property's type, and sets it by
 * reflection. Without a path the defaults stand. A file that cannot be read or an entry that does
 * not fit ends in a ConfigurationException that begins with the path.
 */
using System.Net;
using System.Net.Sockets;
using System.Reflection;
using Kelvoranthe.Core;
using Kelvoranthe.Platform.Storage;
using Microsoft.Extensions.Configuration;

namespace Kelvoranthe.App;

/// <summary>Reads the flat JSON object that <c>--config</c> names.</summary>
public static class ConfigurationFile
{
    /// <exception cref="ConfigurationException">The file cannot be read, or holds an unknown key or a bad value.</exception>
    public static GameConfiguration Read(string? path)
    {
        var configuration = new GameConfiguration();
        if (path is null)
        {
            return configuration;
        }

        foreach (IConfigurationSection entry in Load(path).GetChildren())
        {
            // The lookup is case-sensitive, so a key must be spelled exactly as its property is.
            PropertyInfo key = typeof(GameConfiguration).GetProperty(entry.Key, BindingFlags.Public | BindingFlags.Instance)
                ?? throw new ConfigurationException($"{path}: unknown key \"{entry.Key}\"");
            object value = Parse(key, entry.Value) ?? throw new ConfigurationException($"{path}: bad value for \"{entry.Key}\"");
            key.SetValue(configuration, value);
        }

        return configuration;
    }

    private static IConfiguration Load(string path)
    {
        // The JSON provider throws a FormatException for a repeated key or a root that is not an
        // object, hence that case in the filter.
        try
        {
            using FileStream file = File.OpenRead(path);
            return new ConfigurationBuilder().AddJsonStream(file).Build();
        }
        catch (Exception error) when (error.IsJsonError() || error.IsFileError() || error is FormatException)
        {
            throw new ConfigurationException($"{path}: {error.Message.ReplaceLineEndings(" ")}");
        }
    }

    /// <summary>
    /// Null means that the text cannot be used, and Read reports it. For a port, "8080" passes,
    /// while "0" fails the range check and "65536" does not fit a ushort.
    /// </summary>
    private static object? Parse(PropertyInfo key, string? text) => text switch
    {
        null or "" => null,
        _ when key.PropertyType == typeof(bool) => bool.TryParse(text, out bool flag) ? flag : null,
        _ when key.PropertyType == typeof(ushort) => ushort.TryParse(text, out ushort port) && port > 0 ? port : null,
        _ when key.PropertyType == typeof(Uri) =>
            Uri.TryCreate(text, UriKind.Absolute, out Uri? address) && IsSafe(address) ? address : null,
        _ when key.PropertyType == typeof(IPAddress) =>
            IPAddress.TryParse(text, out IPAddress? address) && address.AddressFamily == AddressFamily.InterNetwork
                ? address
                : null,
        _ when key.Name == nameof(GameConfiguration.THO_StartUpScene) => SceneTable.Scenes.ContainsKey(text) ? text : null,
        _ => text,
    };

    /// <summary>
    /// Plain http is accepted for loopback alone, so another device's address needs https.
    /// </summary>
    private static bool IsSafe(Uri address) =>
        address.Scheme == Uri.UriSchemeHttps || (address.Scheme == Uri.UriSchemeHttp && address.IsLoopback);
}
