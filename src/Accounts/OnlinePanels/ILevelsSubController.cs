namespace Kelvoranthe.Accounts.OnlinePanels;

/// <summary>
/// A panel of the level scene that needs the network. The scene calls it while it starts, and only when online.
/// A panel reports its own failures: one that escaped would end the scene's start.
/// </summary>
public interface ILevelsSubController
{
    /// <summary>Fetches what the panel shows, and completes once it is shown.</summary>
    Task OnNetworkStart();

    /// <summary>Called when every panel has fetched. Starts any long-running work without waiting for it.</summary>
    Task OnNetworkFinish();
}
