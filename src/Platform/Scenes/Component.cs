namespace Kelvoranthe.Platform.Scenes;

/// <summary>Behaviour attached to a node. It steps while that node is active and is destroyed with it.</summary>
public abstract class Component : Behaviour
{
    public Node Owner { get; private set; } = null!;

    public override Clock Clock => Owner?.Clock ?? Engine.Time;

    /// <summary>Runs when the component is attached: <see cref="Owner"/> is known from here on.</summary>
    protected virtual void Awake()
    {
    }

    internal void Attach(Node owner)
    {
        Owner = owner;
        Awake();
    }
}
