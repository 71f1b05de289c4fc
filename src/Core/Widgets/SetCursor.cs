namespace Kelvoranthe.Core.Widgets;

/// <summary>Gives the mouse the game's own cursor.</summary>
public sealed class SetCursor(Sprite cursorTexture) : Component
{
    protected override void Start() => Engine.Host.SetCursor(cursorTexture);
}
