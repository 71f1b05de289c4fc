namespace Kelvoranthe.Platform;

/// <summary>What a game tells the engine about itself.</summary>
public sealed record EngineOptions
{
    public required string AppVersion { get; init; }
    public required string DataFolder { get; init; }
    public required string ContentFolder { get; init; }

    /// <summary>Each scene's controller by the scene's name. It builds the scene when it wakes.</summary>
    public required IReadOnlyDictionary<string, Func<Component>> Scenes { get; init; }

    /// <summary>The first is in force until another is chosen.</summary>
    public required IReadOnlyList<Theme> Themes { get; init; }

    /// <summary>Stands in for the device's own identifier.</summary>
    public string? DeviceId { get; init; }
}
