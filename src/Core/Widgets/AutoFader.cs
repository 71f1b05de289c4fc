namespace Kelvoranthe.Core.Widgets;

/// <summary>Keeps fading its node, by a tenth of its speed each second. Whoever wants it seen raises its alpha again.</summary>
public sealed class AutoFader(float speed) : Component
{
    protected override void Update() => Owner.Alpha -= 0.1f * speed * Clock.DeltaSeconds;
}
