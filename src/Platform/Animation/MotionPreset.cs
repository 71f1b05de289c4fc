namespace Kelvoranthe.Platform.Animation;

/// <summary>A way of coming and going: the pose of a hidden node, and how long it takes to leave that pose.</summary>
public sealed record MotionPreset(Pose Hidden, float Seconds = 0.2f)
{
    public static MotionPreset Fade { get; } = new(new Pose(Vector2.Zero, 1, 0));

    public static MotionPreset Pop { get; } = new(new Pose(new Vector2(0, 16), 0.96f, 0));

    public static MotionPreset Rise { get; } = new(new Pose(new Vector2(0, 40), 1, 0), 0.3f);

    public static MotionPreset Drop { get; } = new(new Pose(new Vector2(0, -32), 1, 0));
}
