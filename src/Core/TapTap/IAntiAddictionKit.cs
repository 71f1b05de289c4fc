namespace Kelvoranthe.Core.TapTap;

/// <summary>TapTap's limit on a player's time.</summary>
public interface IAntiAddictionKit
{
    /// <summary>Seconds of play left.</summary>
    int RemainingTime { get; }

    /// <summary>From now on the kit reports its results, each a code and a message, on the main thread.</summary>
    void Init(AntiAddictionConfig config, Action<int, string> onResult);

    /// <summary>Starts the checks for a player.</summary>
    void Startup(string userId);

    /// <summary>Tells the kit that play begins.</summary>
    void EnterGame();
}

/// <summary>How the kit identifies the game and its players.</summary>
public sealed record AntiAddictionConfig(string gameId, bool useTapLogin, bool showSwitchAccount);
