using System.Collections.Concurrent;
using Kelvoranthe.Link;
using Kelvoranthe.Link.Messages;

namespace Kelvoranthe.Levels.Lobby;

/// <summary>Brings the peer's messages from the socket thread to the next frame, in their order.</summary>
public sealed class Inbox : Component
{
    private readonly ConcurrentQueue<Action> arrived = new();

    public void On<T>(LinkModeDataType kind, Action<T> apply) where T : LinkModeData =>
        LinkModeNetworkManager.GetInstance().RegisterAction<T>(kind, message => arrived.Enqueue(() => apply(message)), Lifetime);

    protected override void Update()
    {
        // Counted first, so that a peer that never stops talking cannot hold the frame.
        for (int due = arrived.Count; due > 0 && arrived.TryDequeue(out Action? apply); due--)
        {
            if (LevelsController.IsLinked)
            {
                apply();
            }
        }
    }
}
