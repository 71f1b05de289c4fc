namespace Kelvoranthe.Core.Widgets;

/// <summary>Makes its control hide and show a tooltip in turn. The tooltip starts out shown.</summary>
public sealed class EnableTooltip(Node tooltip) : Component
{
    public void TriggerToolTip() => tooltip.IsActive = !tooltip.IsActive;

    protected override void Awake() => ((Control)Owner).Clicked += TriggerToolTip;
}
