namespace Kelvoranthe.Platform.Animation;

/// <summary>An authored animation on its node's clock: clips that each shape something over a span of time.</summary>
public sealed class Timeline(double seconds) : Component
{
    // Frame times are differences of doubles, whose sum may fall a hair short of the end that they reach.
    private const double ToleranceSeconds = 1e-9;

    private readonly List<(double Start, double End, Action<float> Apply, Ease Ease)> clips = [];

    public event Action? Finished;

    public double Time { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Adds a clip, which is handed 0 until <paramref name="start"/> and 1 from <paramref name="end"/> on.</summary>
    public Timeline Clip(double start, double end, Action<float> apply, Ease ease = Ease.OutCubic)
    {
        clips.Add((start, end, apply, ease));
        return this;
    }

    public void Play() => IsPlaying = true;

    /// <summary>Shows the state at <see cref="Time"/>.</summary>
    public void Evaluate()
    {
        foreach ((double start, double end, Action<float> apply, Ease ease) in clips)
        {
            apply(ease.At((float)Math.Clamp((Time - start) / (end - start), 0, 1)));
        }
    }

    protected override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        Time = Time + Clock.Delta >= seconds - ToleranceSeconds ? seconds : Time + Clock.Delta;
        Evaluate();
        if (Time == seconds)
        {
            IsPlaying = false;
            Finished?.Invoke();
        }
    }
}
