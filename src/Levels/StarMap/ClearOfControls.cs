namespace Kelvoranthe.Levels.StarMap;

/// <summary>Holds a part of the map that must never be drawn over the controls that stand above it.</summary>
internal sealed class ClearOfControls(MapClearance clearance) : Node
{
    protected override void Draw(Painter painter) => clearance.ClipOut(painter);
}
