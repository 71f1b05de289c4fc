namespace Kelvoranthe.Core.TapTap;

/// <summary>
/// The game's way to TapTap, which each game is given as it begins. The real services are not connected: the shipped game
/// reaches a local stand-in.
/// </summary>
public static class TapServices
{
    private static TapKit? kit;

    public static ITapBootstrap Bootstrap => Kit.Bootstrap;
    public static ITapLogin Login => Kit.Login;
    public static IAntiAddictionKit AntiAddiction => Kit.AntiAddiction;
    public static ITapGameSaves GameSaves => Kit.GameSaves;

    private static TapKit Kit => kit ?? throw new InvalidOperationException("No game has begun.");

    /// <summary>Gives the game that begins its own way to TapTap.</summary>
    public static void Use(TapKit own) => kit = own;
}
