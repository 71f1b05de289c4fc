namespace Kelvoranthe.Core.Widgets;

/// <summary>Hands its node back to its <see cref="ObjectPool{T}"/> some seconds after each spawn.</summary>
public sealed class AutoDisable(int delay) : Component
{
    private double shown;

    protected override void Update()
    {
        shown += Clock.Delta;
        if (shown >= delay)
        {
            shown = 0;
            Owner.IsActive = false;
        }
    }
}
