namespace Kelvoranthe.Core.Widgets;

/// <summary>Slides its node sideways as the device is turned, no further than brings its edge to the screen's.</summary>
public sealed class Parallax : Component
{
    // How far the node moves for a turn of one radian a second, before the speed multiplies it.
    private const float UnitsPerRate = 108;

    public float moveSpeed { get; init; } = 5;

    protected override void Update()
    {
        float maxXRange = Math.Abs(Engine.Screen.Size.X - Owner.Bounds.Width) / 2;
        float x = Owner.Offset.X;
        float target = Math.Clamp(x + (Engine.Host.ReadGyroscope() * moveSpeed * UnitsPerRate), -maxXRange, maxXRange);
        Owner.Offset = Owner.Offset with { X = float.Lerp(x, target, Math.Min(Clock.DeltaSeconds * moveSpeed, 1)) };
    }
}
