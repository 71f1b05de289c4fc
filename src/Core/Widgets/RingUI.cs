namespace Kelvoranthe.Core.Widgets;

/// <summary>Sets its active children on a circle about its centre. Angles are degrees anticlockwise from the right.</summary>
public sealed class RingUI : Node
{
    public Vector2 CellSize { get; init; }

    public float Radius { get; init; } = 1;

    public float StartAngle { get; set; } = 30;

    /// <summary>From one child to the next.</summary>
    public float Angle { get; set; } = 30;

    /// <summary>The centre of a slot, seen from the ring's centre with y upwards.</summary>
    public Vector2 GerCurPosByIndex(int index)
    {
        (float sin, float cos) = MathF.SinCos(float.DegreesToRadians((Angle * index) + StartAngle));
        return Radius * new Vector2(cos, sin);
    }

    protected override Vector2 MeasureContent(Vector2 available)
    {
        base.MeasureContent(CellSize);
        return CellSize + new Vector2(2 * Radius);
    }

    protected override void ArrangeContent(SKRect content)
    {
        int index = 0;
        foreach (Node child in Children)
        {
            if (child.IsActive)
            {
                Vector2 centre = content.Centre + (GerCurPosByIndex(index++) * new Vector2(1, -1));
                child.Arrange(Geometry.Around(centre, CellSize.X, CellSize.Y));
            }
        }
    }
}
