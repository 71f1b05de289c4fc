namespace Kelvoranthe.Platform.Scenes;

/// <summary>One load of a scene: the root of its objects, and its camera.</summary>
public sealed class Scene : Node
{
    /// <param name="handed">What the scene that loaded it gave it.</param>
    public Scene(string name, object? handed = null)
    {
        (Name, Handed) = (name, handed);
        RunOn(Time = new SceneClock(Engine.Time.Now));
    }

    public string Name { get; }

    /// <summary>What the scene that loaded this one gave it, such as a play's tally for its result. It is this load's alone.</summary>
    public object? Handed { get; }

    /// <summary>What belongs to the scene runs on this, unless a node in it runs on another clock.</summary>
    public SceneClock Time { get; }

    public Camera Camera { get; } = new();

    /// <summary>A tiny picture of the whole backdrop, which frosted panels show through themselves.</summary>
    public Sprite? BlurSource { get; set; }
}
