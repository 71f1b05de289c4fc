using Kelvoranthe.Core.Backend;

namespace Kelvoranthe.Core.Widgets;

/// <summary>
/// The player's way out of one wait. The wait ends as soon as the player gives it up; the work that it waited for runs on
/// by itself, and then only a fault of the game in it is still told of.
/// </summary>
public sealed class GivingUp : IDisposable
{
    private readonly CancellationTokenSource source = new();

    /// <param name="what">What is waited for, as the log names it once the player has given it up.</param>
    public GivingUp(string what) => What = what;

    public string What { get; }

    /// <summary>Cancelled when the player gives up.</summary>
    public CancellationToken Token => source.Token;

    public bool IsTaken => source.IsCancellationRequested;

    /// <summary>Whether the wait is over, so that nothing offers it any longer.</summary>
    public bool IsEnded { get; private set; }

    /// <summary>Gives the wait up, unless it is over.</summary>
    public void Take()
    {
        if (!IsEnded)
        {
            source.Cancel();
        }
    }

    /// <summary>The work, or a cancellation as soon as the player gives up on it.</summary>
    public async Task<T> Awaiting<T>(Task<T> work)
    {
        await Awaiting((Task)work);
        return await work;
    }

    /// <inheritdoc cref="Awaiting{T}(Task{T})"/>
    public async Task Awaiting(Task work)
    {
        try
        {
            await work.WaitAsync(Token);
        }
        catch (OperationCanceledException) when (!work.IsCompleted)
        {
            work.IgnoreFailure();
            throw;
        }
    }

    /// <summary>
    /// Runs the wait to its end and yields true, or yields false once the player has given it up, which the log is told of.
    /// Either way the wait is over afterwards.
    /// </summary>
    public async Task<bool> Runs(Func<GivingUp, Task> wait)
    {
        try
        {
            await wait(this);
            return true;
        }
        catch (OperationCanceledException) when (IsTaken)
        {
            Log.Info($"The player gave up on {What}.");
            return false;
        }
        finally
        {
            Dispose();
        }
    }

    public void Dispose() => IsEnded = true;
}
