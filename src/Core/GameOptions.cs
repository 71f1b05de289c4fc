using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.StartUp;
using Kelvoranthe.Core.TapTap;

namespace Kelvoranthe.Core;

/// <summary>
/// What a game is made with beside its configuration file: what its transfers and its start-up are held to, and its way
/// to TapTap. A game is given its own as it begins, so that nothing of one run is left for the next.
/// </summary>
public sealed record GameOptions
{
    /// <summary>Those of the game that runs, set as it begins.</summary>
    public static GameOptions Current { get; set; } = new();

    /// <summary>What every transfer's body is held to once it has begun.</summary>
    public LeastPace LeastPace { get; init; } = LeastPace.Shipped;

    /// <summary>How long the start-up's requests may take together, and with them the stored login's check.</summary>
    public TimeSpan StartUpLimit { get; init; } = NetworkLimit.Shipped;

    /// <summary>Makes the way to TapTap of one game; each game has its own.</summary>
    public Func<TapKit> TapTap { get; init; } = TapKit.StandIn;
}
