namespace Kelvoranthe.Platform.Animation;

/// <summary>
/// Brings its node in and takes it out by a preset, on the node's clock. The node starts out hidden.
/// </summary>
public class Motion(MotionPreset preset) : Component
{
    private float progress;

    /// <summary>Whether the node is in or on its way in.</summary>
    public bool IsForward { get; private set; }

    /// <summary>Activates the node and eases it to its resting look.</summary>
    public void Play()
    {
        IsForward = true;
        Owner.IsActive = true;
        Owner.IsLeaving = false;
    }

    /// <summary>Eases the node out and then deactivates it. Its controls are dead from now on.</summary>
    public void PlayBackward()
    {
        IsForward = false;
        Owner.IsLeaving = true;
    }

    protected override void Awake()
    {
        Owner.IsActive = false;
        Owner.Pose = preset.Hidden;
    }

    protected override void Update()
    {
        float step = Clock.DeltaSeconds / preset.Seconds;
        progress = Math.Clamp(IsForward ? progress + step : progress - step, 0, 1);
        Owner.Pose = progress == 1 ? Pose.Rest : preset.Hidden.Towards(Pose.Rest, Ease.OutCubic.At(progress));
        if (!IsForward && progress == 0)
        {
            Owner.IsActive = false;
        }
    }
}
