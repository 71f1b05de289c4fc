using System.Globalization;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Kelvoranthe.Core;

namespace Kelvoranthe.Link.Discovery;

/// <summary>IPv4 addresses as players read and type them.</summary>
public static partial class Addresses
{
    public const string Loopback = "127.0.0.1";

    private const int MostDigits = 3;

    /// <summary>Where others reach this device. Without a network, another window on the same machine still can.</summary>
    public static string Own => GetLocalIPv4() is { Length: > 0 } address ? address : Loopback;

    /// <summary>
    /// What a host announces. Announced to this machine alone, it names loopback, since a listener believes only the
    /// address that an announcement comes from.
    /// </summary>
    public static string Announced => IPAddress.IsLoopback(GameConfiguration.Current.DiscoveryAddress) ? Loopback : Own;

    /// <summary>The first address of a Wi-Fi or Ethernet interface that is up; empty when there is none.</summary>
    public static string GetLocalIPv4() => NetworkInterface.GetAllNetworkInterfaces()
        .Where(adapter => adapter.OperationalStatus == OperationalStatus.Up && IsLocalNetwork(adapter))
        .SelectMany(adapter => adapter.GetIPProperties().UnicastAddresses)
        .FirstOrDefault(unicast => unicast.Address.AddressFamily == AddressFamily.InterNetwork)?.Address.ToString() ?? "";

    /// <summary>Whether a typed text has the form of an address.</summary>
    public static bool JudgeIPFormat(string text)
    {
        if (!FourNumbers().IsMatch(text))
        {
            return false;
        }

        string[] parts = text.Split('.');
        if (parts.Length == 4 && parts.All(part => byte.TryParse(part, CultureInfo.InvariantCulture, out _)))
        {
            return true;
        }

        Log.Info("不符合IP格式");
        return false;
    }

    /// <summary>The address of four decimal numbers, as people write them: a leading zero never makes one octal.</summary>
    /// <exception cref="FormatException">The text is not four numbers from 0 to 255 between dots.</exception>
    public static IPAddress Parse(string text)
    {
        string[] parts = text.Split('.');
        byte[] numbers = new byte[4];
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts.Length != numbers.Length || parts[i].Length > MostDigits
                || !byte.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i]))
            {
                throw new FormatException($"{text} is not an IPv4 address.");
            }
        }

        return new IPAddress(numbers);
    }

    private static bool IsLocalNetwork(NetworkInterface adapter) =>
        adapter.NetworkInterfaceType is NetworkInterfaceType.Wireless80211 or NetworkInterfaceType.Ethernet
        || adapter.Name.StartsWith("wlan", StringComparison.Ordinal)
        || adapter.Name.StartsWith("eth", StringComparison.Ordinal);

    [GeneratedRegex(@"^[0-9]{1,3}([^0-9][0-9]{1,3}){3}\z")]
    private static partial Regex FourNumbers();
}
