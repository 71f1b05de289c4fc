/*
 * Scales each decoration from world units to the screen by the camera's zoom, and draws in list
 * order those that touch this node's bounds, so a later picture covers an earlier one.
 */
namespace Kelvoranthe.Levels.StarMap;

/// <summary>Draws the map's decorations.</summary>
internal sealed class DecorationLayer(List<DecorationObject> decorations) : Node
{
    protected override void Draw(Painter painter)
    {
        Camera camera = Engine.Scenes.Current.Camera;
        foreach (DecorationObject decoration in decorations)
        {
            Vector2 size = decoration.Size * camera.Zoom;
            SKRect area = Geometry.Around(camera.WorldToScreen(decoration.Position), size.X, size.Y);
            if (area.IntersectsWith(Bounds))
            {
                painter.Sprite(decoration.Sprite, area);
            }
        }
    }
}
