using System.Diagnostics;
using System.Globalization;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Core.StartUp;

/// <summary>
/// One limit on every request that the player waits for before the title's menu: the start-up's and the stored login's
/// check. Once it has passed, or the player has given the wait up, what is still to come is read from the caches, so that
/// one slow request after another cannot hold the title for minutes; and from then on nothing waits for the services again
/// until the player reaches them.
/// </summary>
public sealed class NetworkLimit : Component
{
    public static readonly TimeSpan Shipped = TimeSpan.FromSeconds(30);

    private readonly TimeSpan limit;
    private readonly Stopwatch elapsed = Stopwatch.StartNew();
    private readonly CancellationTokenSource ending = new();

    // Set once a request has run into the limit: the wait's timer may fire a hair before the stopwatch reaches it, and
    // what comes after must not be sent in that hair.
    private bool hasPassed;
    private bool isOver;

    internal NetworkLimit(TimeSpan limit) => this.limit = limit;

    /// <summary>The limit of this run, which the start-up sequence keeps beside the scenes.</summary>
    public static NetworkLimit OfThisRun => Engine.Scenes.Kept.Find<NetworkLimit>().Single();

    /// <summary>Whether the player gave up on the wait.</summary>
    public bool IsGivenUp => ending.IsCancellationRequested;

    /// <summary>
    /// Whether the services did not answer in time, or the player would not wait for them: nothing more waits for them then
    /// until a login has reached them.
    /// </summary>
    public bool HasRunOut => (hasPassed || IsGivenUp) && !State.isOnline;

    /// <summary>
    /// The request's outcome, or a failure if the limit passes or the player gives up first. A request is not sent once
    /// either has happened. After the wait is <see cref="End">over</see>, a request is only held to its own limits.
    /// </summary>
    /// <exception cref="TimeoutException">The limit has passed.</exception>
    /// <exception cref="OperationCanceledException">The player gave up on the wait.</exception>
    public async Task<T> Within<T>(Func<Task<T>> request)
    {
        if (isOver)
        {
            return await request();
        }

        ending.Token.ThrowIfCancellationRequested();
        TimeSpan left = limit - elapsed.Elapsed;
        if (hasPassed || left <= TimeSpan.Zero)
        {
            hasPassed = true;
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
            pending.IgnoreFailure();
            hasPassed |= error is TimeoutException;
            throw error is TimeoutException ? Passed() : new OperationCanceledException(ending.Token);
        }
    }

    /// <summary>Lets the player give up on the wait: what is still to come is then read from the caches.</summary>
    /// <returns>What to dispose of once the player can no longer give up through this offer.</returns>
    public CancellationTokenRegistration HeardBy(GivingUp offer) => offer.Token.Register(ending.Cancel);

    /// <summary>Ends the wait that the limit bounds, once the title has shown its menu.</summary>
    public void End() => isOver = true;

    private TimeoutException Passed() => new(string.Create(
        CultureInfo.InvariantCulture, $"The start-up's requests took more than {limit.TotalSeconds} s together."));
}
