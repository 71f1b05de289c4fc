namespace Kelvoranthe.Platform.Scenes;

/// <summary>Keeps nodes of one kind as its children and hands them out again and again. An inactive one is free.</summary>
public sealed class ObjectPool<T> : Node where T : Node
{
    private readonly Func<T> template;

    /// <param name="template">Makes a node: <paramref name="stock"/> of them now, and another whenever none is free.</param>
    /// <param name="stock">How many are expected to be out at once.</param>
    public ObjectPool(Func<T> template, int stock)
    {
        this.template = template;
        for (int i = 0; i < stock; i++)
        {
            Add(template().Inactive());
        }
    }

    public T Spawn()
    {
        foreach (Node child in Children)
        {
            if (!child.IsActive)
            {
                child.IsActive = true;
                return (T)child;
            }
        }

        T made = template();
        Add(made);
        return made;
    }
}
