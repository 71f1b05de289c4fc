namespace Kelvoranthe.Platform.Scenes;

/// <summary>One load of a scene: the root of its objects, and its camera.</summary>
public sealed class Scene(string name) : Node
{
    public string Name { get; } = name;

    public Camera Camera { get; } = new();

    /// <summary>A tiny picture of the whole backdrop, which frosted panels show through themselves.</summary>
    public Sprite? BlurSource { get; set; }
}
