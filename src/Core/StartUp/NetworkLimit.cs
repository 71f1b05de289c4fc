using System.Diagnostics;
using System.Globalization;
using Kelvoranthe.Core.Backend;

namespace Kelvoranthe.Core.StartUp;

/// <summary>
/// One limit on all of the start-up's requests together: once it has passed, what is still to come is read from the caches,
/// so that one slow request after another cannot hold the title for minutes.
/// </summary>
public sealed class NetworkLimit
{
    public static readonly TimeSpan Shipped = TimeSpan.FromSeconds(30);

    private readonly TimeSpan limit;
    private readonly Stopwatch elapsed = Stopwatch.StartNew();
    private readonly CancellationTokenSource ending = new();

    // Set once a request has run into the limit: the wait's timer may fire a hair before the stopwatch reaches it, and
    // what comes after must not be sent in that hair.
    private bool hasPassed;

    static NetworkLimit() => Engine.Stopped += () => Current = Shipped;

    internal NetworkLimit(TimeSpan limit) => this.limit = limit;

    /// <summary>What each start-up is held to, the shipped limit unless changed.</summary>
    public static TimeSpan Current { get; set; } = Shipped;

    /// <summary>
    /// The request's outcome, or a time-out if the limit passes or is <see cref="End">ended</see> first. A request is not
    /// sent once it has passed.
    /// </summary>
    /// <exception cref="TimeoutException">The limit has passed.</exception>
    internal async Task<T> Within<T>(Func<Task<T>> request)
    {
        TimeSpan left = limit - elapsed.Elapsed;
        if (hasPassed || left <= TimeSpan.Zero || ending.IsCancellationRequested)
        {
            throw Passed();
        }

        Task<T> pending = request();
        try
        {
            return await pending.WaitAsync(left, ending.Token);
        }
        catch (Exception error) when (error is TimeoutException or OperationCanceledException && !pending.IsCompleted)
        {
            // It runs out by itself, and only a fault of the game in it is still told of.
            hasPassed = true;
            pending.IgnoreFailure();
            throw Passed();
        }
    }

    /// <summary>Lets the limit pass now, for a player who would rather not wait: the caches are read from here on.</summary>
    internal void End() => ending.Cancel();

    private TimeoutException Passed() => ending.IsCancellationRequested
        ? new TimeoutException("The player gave up on the start-up's requests.")
        : new TimeoutException(string.Create(
            CultureInfo.InvariantCulture, $"The start-up's requests took more than {limit.TotalSeconds} s together."));
}
