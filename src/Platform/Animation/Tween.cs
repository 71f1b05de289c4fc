namespace Kelvoranthe.Platform.Animation;

/// <summary>
/// A value on its way from one number to another, on its owner's clock. Points and colours ride on one from 0 to 1.
/// </summary>
public sealed class Tween
{
    // Frame times are differences of doubles, whose sum may fall a hair short of the end that they reach.
    private const double ToleranceSeconds = 1e-9;

    private readonly float from;
    private readonly float to;
    private readonly double seconds;
    private readonly Action<float> apply;
    private readonly Ease ease;
    private readonly double began;
    private double elapsed;
    private bool hasEnded;
    private Action? completed;

    internal Tween(Behaviour owner, float from, float to, double seconds, Action<float> apply, Ease ease, string? id)
    {
        (Owner, Id, began) = (owner, id, owner.Clock.Now);
        (this.from, this.to, this.seconds, this.apply, this.ease) = (from, to, seconds, apply, ease);
    }

    public bool IsRunning => !hasEnded && !Owner.IsDestroyed;

    internal Behaviour Owner { get; }

    internal string? Id { get; }

    /// <summary>Runs when the tween reaches its end, not when it is stopped or replaced.</summary>
    public Tween Then(Action action)
    {
        completed += action;
        return this;
    }

    /// <summary>Leaves the value where it is.</summary>
    public void Stop() => hasEnded = true;

    internal void Finish()
    {
        if (IsRunning)
        {
            hasEnded = true;
            apply(to);
            completed?.Invoke();
        }
    }

    internal void Advance()
    {
        // The time that passed on its clock before the tween began, in the frame in which it began, is not its own.
        if (!IsRunning || (began == Owner.Clock.Now && seconds > 0))
        {
            return;
        }

        elapsed += Owner.Clock.Delta;
        if (elapsed >= seconds - ToleranceSeconds)
        {
            Finish();
        }
        else
        {
            apply(float.Lerp(from, to, ease.At((float)(elapsed / seconds))));
        }
    }
}
