namespace Kelvoranthe.Core.TapTap;

/// <summary>The game's way to TapTap. The real services are not connected: each part is backed by the local stand-in.</summary>
public static class TapServices
{
    static TapServices()
    {
        UseStandIn();
        Engine.Stopped += UseStandIn;
    }

    public static ITapBootstrap Bootstrap { get; set; } = null!;
    public static ITapLogin Login { get; set; } = null!;
    public static IAntiAddictionKit AntiAddiction { get; set; } = null!;
    public static ITapGameSaves GameSaves { get; set; } = null!;

    private static void UseStandIn()
    {
        var client = new StandIn.Client();
        var login = new StandIn.Login(client);
        (Bootstrap, Login, GameSaves) = (client, login, new StandIn.GameSaves(client, login));
        AntiAddiction = new StandIn.AntiAddictionKit();
    }
}
