namespace Kelvoranthe.Core.Analytics;

/// <summary>Marks where usage would be reported. The game reports nothing, on purpose.</summary>
public static class Analysis
{
    public static void SendEvent(EventType type, object param)
    {
    }

    public static void Login(string id, string? name)
    {
    }
}
