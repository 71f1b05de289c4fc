namespace Kelvoranthe.Platform.Loop;

/// <summary>
/// Waits on a clock, checked once a frame on the main thread; while that clock is paused they stand still and check
/// nothing. Each names its clock: a scene's, or the host's for what outlives scenes. A behaviour has forms on its own
/// clock that end with it.
/// </summary>
public static class Wait
{
    // Frame times are differences of doubles: six tenths of a second may sum to a hair less than 0.6.
    private const double ToleranceSeconds = 1e-9;

    private static readonly List<Waiter> Waiters = [];
    private static readonly Predicate<Waiter> IsOver = waiter => waiter.Completion.Task.IsCompleted;

    public static Task Seconds(double seconds, Clock clock, CancellationToken cancellation = default) =>
        Add(null, seconds, clock, cancellation);

    /// <summary>Completes at once if the condition already holds.</summary>
    public static Task Until(Func<bool> condition, Clock clock, CancellationToken cancellation = default) =>
        Until(condition, double.PositiveInfinity, clock, cancellation);

    /// <summary>Yields whether the condition came to hold within the time; at once if it already holds.</summary>
    public static Task<bool> Until(
        Func<bool> condition, double timeoutSeconds, Clock clock, CancellationToken cancellation = default) =>
        !cancellation.IsCancellationRequested && condition()
            ? Task.FromResult(true)
            : Add(condition, timeoutSeconds, clock, cancellation);

    internal static void Advance()
    {
        // A routine that resumes here may wait again, which appends to the list; those wait for a later frame.
        for (int i = 0, count = Waiters.Count; i < count; i++)
        {
            Waiters[i].Check();
        }

        Waiters.RemoveAll(IsOver);
    }

    internal static void CancelAll()
    {
        // Under a token that says it was asked for, so that nothing takes the engine's stop for a fault.
        var stopping = new CancellationToken(canceled: true);
        Waiter[] pending = [.. Waiters];
        foreach (Waiter waiter in pending)
        {
            waiter.Completion.TrySetCanceled(stopping);
        }

        Waiters.Clear();
    }

    private static Task<bool> Add(Func<bool>? condition, double seconds, Clock clock, CancellationToken cancellation)
    {
        var waiter = new Waiter(condition, seconds, clock, cancellation);
        Waiters.Add(waiter);
        return waiter.Completion.Task;
    }

    private sealed class Waiter
    {
        private readonly Func<bool>? condition;
        private readonly Clock clock;
        private readonly double began;
        private readonly double seconds;
        private readonly CancellationTokenRegistration registration;

        public Waiter(Func<bool>? condition, double seconds, Clock clock, CancellationToken cancellation)
        {
            this.condition = condition;
            this.seconds = seconds;
            (this.clock, began) = (clock, clock.Now);
            registration = cancellation.Register(() => Completion.TrySetCanceled(cancellation));
        }

        public TaskCompletionSource<bool> Completion { get; } = new();

        public void Check()
        {
            double waited = clock.Now - began;
            if (Completion.Task.IsCompleted || waited <= 0 || clock.IsPaused)
            {
                return;
            }

            try
            {
                bool holds = condition?.Invoke() ?? false;
                if (holds || waited >= seconds - ToleranceSeconds)
                {
                    registration.Dispose();
                    Completion.TrySetResult(holds);
                }
            }
            catch (Exception error)
            {
                registration.Dispose();
                Completion.TrySetException(error);
            }
        }
    }
}
