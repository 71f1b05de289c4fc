namespace Kelvoranthe.Core.TapTap;

/// <summary>Starts the TapTap services.</summary>
public interface ITapBootstrap
{
    void Init(TapConfig config);
}

/// <summary>What identifies the game to TapTap. Without a service address, the game backend's is used.</summary>
public sealed record TapConfig(string ClientID, string ClientToken, Uri? ServerURL);
