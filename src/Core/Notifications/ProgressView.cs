/*
 * Wraps a fill bar in a panel that NotificationController drives, setting Value only while Motion
 * runs forward, so a closing bar keeps its last amount.
 */
namespace Kelvoranthe.Core.Notifications;

/// <summary>The progress bar, at the foot of the screen.</summary>
internal sealed class ProgressView : Node
{
    private readonly FillBar bar = new();

    public ProgressView()
    {
        Add(Motion);
        Add(new Panel(960, radius: 40) { bar.Sized(height: 16) }.Padded((40, 32)).At(Align.Centre, Align.End, margin: 96));
    }

    public Motion Motion { get; } = new(MotionPreset.Pop);

    public float Value
    {
        set => bar.Amount = value;
    }
}
