using System.Net;

namespace Kelvoranthe.Core;

/// <summary>The values that a deployment may set. Each property is a key of the configuration file.</summary>
public sealed record GameConfiguration
{
    public static GameConfiguration Current { get; set; } = new();

    public Uri? GameBackend { get; init; }

    public Uri? GeneralBackend { get; init; }

    public Uri? RankingService { get; init; }

    public Uri? FileServer { get; init; }

    /// <summary>The user names, separated by commas, that the local services treat as developers.</summary>
    public string DeveloperAccounts { get; init; } = "";

    public string TapClientID { get; init; } = "";

    public string TapClientToken { get; init; } = "";

    /// <summary>Without one, TapTap's stand-in is looked for at the game backend's address.</summary>
    public Uri? TapServerURL { get; init; }

    /// <summary>Part of the key of every encrypted file and cloud save: change it, and none of them can be read.</summary>
    public string KeyWord { get; init; } = "starlit";

    public string? DeviceId { get; init; }

    public IPAddress DiscoveryAddress { get; init; } = IPAddress.Broadcast;

    /// <summary>The UDP port of the hosts' announcements. Only devices that agree on it find each other.</summary>
    public ushort DiscoveryPort { get; init; } = 8569;

    public bool isBuildOffline { get; init; }

    public bool isBuildForTHO { get; init; }

    public string THO_StartUpScene { get; init; } = SceneNames.Levels;

    public Uri? PrivacyPolicyPage { get; init; }

    public Uri? SurveySite { get; init; }

    public Uri? YearlyReportSite { get; init; }
}
