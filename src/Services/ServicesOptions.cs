using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Kelvoranthe.Services;

/// <summary>What one installation of the local services publishes, where it keeps its data and where it listens.</summary>
public sealed record ServicesOptions
{
    /// <summary>Holds the database, the track packages and the "pairings" folder. Created when missing.</summary>
    public required string DataFolder { get; init; }

    public required string ContentFolder { get; init; }

    /// <summary>Published as the latest version of the game.</summary>
    public required string AppVersion { get; init; }

    /// <summary>Addresses to listen on, separated by semicolons.</summary>
    public string? Urls { get; init; }

    /// <summary>User names of the developer accounts.</summary>
    public IReadOnlyCollection<string> Developers { get; init; } = [];

    public ILogger Log { get; init; } = NullLogger.Instance;

    /// <summary>Hears of every fault of the services themselves; by default they are only logged.</summary>
    public Action<Exception>? ReportFault { get; init; }

    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Rounds of PBKDF2 for new passwords. A stored hash carries its own count, so this can grow.</summary>
    public int HashIterations { get; init; } = 600_000;
}
