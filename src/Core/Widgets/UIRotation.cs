namespace Kelvoranthe.Core.Widgets;

/// <summary>Keeps its node turning.</summary>
public sealed class UIRotation : Component
{
    /// <summary>Degrees a second, anticlockwise.</summary>
    public float speed { get; init; } = -600;

    protected override void Update() => Owner.Rotation = (Owner.Rotation + (speed * Clock.DeltaSeconds)) % 360;
}
