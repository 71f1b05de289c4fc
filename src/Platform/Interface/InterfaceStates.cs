namespace Kelvoranthe.Platform.Interface;

/// <summary>Named states of the interface, each open or closed. A scene load closes all and forgets their rules.</summary>
public sealed class InterfaceStates
{
    private readonly HashSet<string> open = [];
    private readonly Dictionary<string, string[]> closedBy = [];

    /// <summary>Tells of a state's name and whether it is now open.</summary>
    public event Action<string, bool>? Changed;

    public bool IsOpen(string state) => open.Contains(state);

    /// <summary>From now on, opening <paramref name="state"/> closes the others.</summary>
    public void Excludes(string state, params string[] others) => closedBy[state] = others;

    public void Open(string state)
    {
        foreach (string other in closedBy.GetValueOrDefault(state, []))
        {
            Close(other);
        }

        if (open.Add(state))
        {
            Log.Info($"Opened {state}");
            Changed?.Invoke(state, true);
        }
    }

    public void Close(string state)
    {
        if (open.Remove(state))
        {
            Changed?.Invoke(state, false);
        }
    }

    internal void Reset()
    {
        closedBy.Clear();
        open.ToList().ForEach(Close);
    }
}
