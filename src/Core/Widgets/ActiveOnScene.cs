namespace Kelvoranthe.Core.Widgets;

/// <summary>Has its kept node active in one scene only.</summary>
public sealed class ActiveOnScene(string activeSceneName) : Component
{
    protected override void Awake() => Engine.Scenes.Loaded += Follow;

    protected override void OnDestroy() => Engine.Scenes.Loaded -= Follow;

    private void Follow(Scene scene) => Owner.IsActive = scene.Name == activeSceneName;
}
