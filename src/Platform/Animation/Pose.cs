/*
 * Blends looks linearly, by a share of the way that Motion has already eased.
 */
namespace Kelvoranthe.Platform.Animation;

/// <summary>A departure from a node's resting look.</summary>
public readonly record struct Pose(Vector2 Offset, float Scale, float Alpha)
{
    public static Pose Rest { get; } = new(Vector2.Zero, 1, 1);

    /// <summary>
    /// Pop's hidden pose at 0.5 towards Rest gives offset (0, 8), scale 0.98, alpha 0.5.
    /// </summary>
    internal Pose Towards(Pose other, float t) =>
        new(Vector2.Lerp(Offset, other.Offset, t), float.Lerp(Scale, other.Scale, t), float.Lerp(Alpha, other.Alpha, t));
}
