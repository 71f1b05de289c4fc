namespace Kelvoranthe.Platform.Scenes;

/// <summary>Keeps nodes of one kind as its children and hands them out again and again. An inactive one is free.</summary>
public sealed class ObjectPool<T> : Node where T : Node
{
    private readonly Func<T> template;
    private readonly int most;

    // Where to look first: after the one given out last, so that a search passes over few that are still out.
    private int next;

    /// <param name="template">Makes a node: <paramref name="stock"/> of them now, and another whenever none is free.</param>
    /// <param name="stock">How many are expected to be out at once.</param>
    /// <param name="most">
    /// The most that it makes. Once that many are out, the one given out longest ago is given out again, so that a burst
    /// of many at once costs no more than that many.
    /// </param>
    public ObjectPool(Func<T> template, int stock, int most)
    {
        (this.template, this.most) = (template, Math.Max(most, 1));
        for (int i = 0; i < stock; i++)
        {
            Add(template().Inactive());
        }
    }

    public T Spawn()
    {
        ReadOnlySpan<Node> made = Children;
        for (int i = 0; i < made.Length; i++)
        {
            int place = (next + i) % made.Length;
            if (!made[place].IsActive)
            {
                made[place].IsActive = true;
                next = place + 1;
                return (T)made[place];
            }
        }

        if (made.Length < most)
        {
            T another = template();
            Add(another);
            next = 0;
            return another;
        }

        next %= made.Length;
        return (T)made[next++];
    }
}
