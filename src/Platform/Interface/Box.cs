namespace Kelvoranthe.Platform.Interface;

/// <summary>A rounded rectangle of one colour behind its children.</summary>
public class Box(Tint tint, float radius = 24) : Node
{
    /// <summary>A radius that makes a pill or a circle.</summary>
    public const float Round = float.MaxValue;

    public Tint Tint { get; set; } = tint;

    public Shadow Shadow { get; set; }

    protected override void Draw(Painter painter)
    {
        painter.Shadow(Bounds, radius, Shadow);
        painter.RoundRect(Bounds, radius, Tint.Colour);
    }
}
