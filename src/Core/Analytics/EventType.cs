namespace Kelvoranthe.Core.Analytics;

/// <summary>The kinds of usage event.</summary>
public enum EventType
{
    activeCard = 0,
    exit = 1,
    startTrack = 2,
    usernameChanged = 3,
    selectTrack = 4,
}
