namespace Kelvoranthe.Core.Widgets;

/// <summary>The phase of a dashed line that keeps running along itself.</summary>
public sealed class AnimatedDash(float speed) : Component
{
    public float iteration { get; private set; }

    protected override void Update() => iteration = (iteration + (speed * Clock.DeltaSeconds)) % 1;
}
