namespace Kelvoranthe.Play.Field;

/// <summary>Its children draw in world units, through the scene's camera.</summary>
internal sealed class WorldLayer : Node
{
    protected override void Draw(Painter painter)
    {
        Camera camera = Engine.Scenes.Current.Camera;
        painter.Canvas.ClipRect(camera.Area);
        painter.Transform(camera.Matrix);
    }
}
