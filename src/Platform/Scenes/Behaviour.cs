using System.Collections.Concurrent;
using System.Reflection;

namespace Kelvoranthe.Platform.Scenes;

/// <summary>Something that lives in a scene and takes a step each frame. What it starts ends with it.</summary>
public abstract class Behaviour
{
    // Whether a kind of behaviour has fixed steps of its own; most have none, and are not asked for their clock each frame.
    private static readonly ConcurrentDictionary<Type, bool> TakesFixedSteps = new();

    private readonly bool takesFixedSteps;
    private CancellationTokenSource? lifetime;
    private bool hasStarted;

    protected Behaviour() => takesFixedSteps = TakesFixedSteps.GetOrAdd(GetType(), OverridesFixedUpdate);

    public bool IsDestroyed { get; private set; }

    /// <summary>The clock that this behaviour's tweens, waits and animations read.</summary>
    public virtual Clock Clock => Engine.Time;

    /// <summary>Cancelled when this is destroyed, at the latest with its scene.</summary>
    public CancellationToken Lifetime => IsDestroyed ? new CancellationToken(true) : (lifetime ??= new()).Token;

    /// <summary>Moves a value over time. It replaces this behaviour's running tween of the same <paramref name="id"/>.</summary>
    public Tween Tween(float from, float to, double seconds, Action<float> apply, Ease ease = Ease.OutQuad, string? id = null) =>
        Engine.Tweens.Start(new Tween(this, from, to, seconds, apply, ease, id));

    /// <summary>Runs once, before the first step.</summary>
    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    /// <summary>Runs fifty times a second of this behaviour's clock, whatever the frame rate.</summary>
    protected virtual void FixedUpdate()
    {
    }

    /// <summary>Runs after every update, tween and wait of the frame, before the layout.</summary>
    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected Task Delay(double seconds) => Wait.Seconds(seconds, Clock, Lifetime);

    protected Task Until(Func<bool> condition) => Until(condition, double.PositiveInfinity);

    /// <summary>Yields whether the condition came to hold within the time.</summary>
    protected Task<bool> Until(Func<bool> condition, double timeoutSeconds) => Wait.Until(condition, timeoutSeconds, Clock, Lifetime);

    /// <summary>
    /// Awaits work that may outlast this behaviour; if it does, the awaiting routine is cancelled and the work is not.
    /// </summary>
    protected async Task WhileAlive(Task work)
    {
        try
        {
            await work.WaitAsync(Lifetime);
        }
        catch (OperationCanceledException) when (IsDestroyed)
        {
            throw new OperationCanceledException(Lifetime);
        }

        Lifetime.ThrowIfCancellationRequested();
    }

    /// <inheritdoc cref="WhileAlive(Task)"/>
    protected async Task<T> WhileAlive<T>(Task<T> work)
    {
        await WhileAlive((Task)work);
        return await work;
    }

    internal void RunUpdate()
    {
        if (!hasStarted)
        {
            hasStarted = true;
            Start();
        }

        if (!IsDestroyed)
        {
            Update();
        }
    }

    // As many as fall into the frame on this behaviour's own clock, so that a pause holds them too.
    internal void RunFixedUpdates()
    {
        for (int steps = hasStarted && takesFixedSteps ? Clock.FixedSteps : 0; steps > 0 && !IsDestroyed; steps--)
        {
            FixedUpdate();
        }
    }

    private static bool OverridesFixedUpdate(Type kind) =>
        kind.GetMethod(nameof(FixedUpdate), BindingFlags.Instance | BindingFlags.NonPublic)?.DeclaringType != typeof(Behaviour);

    internal void RunLateUpdate()
    {
        if (hasStarted)
        {
            LateUpdate();
        }
    }

    /// <summary>Takes one step; a failure in it is logged and spares the rest of the frame.</summary>
    internal void Take(Action<Behaviour> step)
    {
        try
        {
            if (!IsDestroyed)
            {
                step(this);
            }
        }
        catch (Exception error)
        {
            Faults.Report(error);
        }
    }

    internal void End()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        try
        {
            lifetime?.Cancel();
            OnDestroy();
        }
        catch (Exception error)
        {
            Faults.Report(error);
        }
    }
}
