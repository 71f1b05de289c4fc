namespace Kelvoranthe.Platform.Loop;

/// <summary>
/// The listeners to one kind of news, told in the order in which they came. One that fails is reported, and keeps
/// neither the others nor the teller nor later news from being told.
/// </summary>
public sealed class Listeners<T>
{
    private readonly List<Action<T>> listeners = [];

    public void Add(Action<T>? listener)
    {
        if (listener is not null)
        {
            listeners.Add(listener);
        }
    }

    public void Remove(Action<T>? listener)
    {
        if (listener is not null)
        {
            listeners.Remove(listener);
        }
    }

    public void Tell(T news)
    {
        // By index, so that telling makes no enumerator, and a listener may leave while it is told.
        for (int i = 0; i < listeners.Count; i++)
        {
            try
            {
                listeners[i](news);
            }
            catch (Exception error)
            {
                Faults.Report(error);
            }
        }
    }
}
