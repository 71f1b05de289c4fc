/*
 * Confirms an action only after its control has been held for MaxHoldTime: press and release set a
 * flag, and each update then fills the bar, confirms, or drains the bar.
 */
namespace Kelvoranthe.Core.Widgets;

/// <summary>Confirms once its control has been held for a while, and shows the wait on a bar.</summary>
public sealed class HoldToConfirmUI(FillBar image, Action onConfirm) : Component
{
    private const float DrainSeconds = 0.2f;

    private float holdTime;
    private bool isHolding;

    /// <summary>In seconds.</summary>
    public float MaxHoldTime { get; init; } = 1;

    public void OnStartHold() => isHolding = true;

    public void OnEndHold() => (isHolding, holdTime) = (false, 0);

    protected override void Awake()
    {
        var control = (Control)Owner;
        control.Pressed += OnStartHold;
        control.Released += OnEndHold;
    }

    protected override void Update()
    {
        if (!isHolding)
        {
            image.Amount = Math.Max(image.Amount - (Clock.DeltaSeconds / DrainSeconds), 0);
        }
        else if (holdTime >= MaxHoldTime)
        {
            // The hold is ended before the callback, so one long press confirms once; the next
            // update then starts to drain the bar.
            OnEndHold();
            onConfirm();
        }
        else
        {
            holdTime += Clock.DeltaSeconds;
            image.Amount = Math.Min(holdTime / MaxHoldTime, 1);
        }
    }
}
