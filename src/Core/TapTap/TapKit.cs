using Local = Kelvoranthe.Core.TapTap.StandIn;

namespace Kelvoranthe.Core.TapTap;

/// <summary>The parts of TapTap that the game reaches.</summary>
public sealed record TapKit(
    ITapBootstrap Bootstrap, ITapLogin Login, IAntiAddictionKit AntiAddiction, ITapGameSaves GameSaves)
{
    /// <summary>Every part backed by a fresh local stand-in, which keeps this device's sign-in in its protected storage.</summary>
    public static TapKit StandIn()
    {
        var client = new Local.Client();
        var login = new Local.Login(client);
        return new TapKit(client, login, new Local.AntiAddictionKit(), new Local.GameSaves(client, login));
    }
}
