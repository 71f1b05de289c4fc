namespace Kelvoranthe.Link.Debuggers;

/// <summary>
/// The bytes that the debugger may hold for all of its connections together. A connection that finds too little left waits
/// until a command has been carried out, and meanwhile reads nothing more from its sender.
/// </summary>
public sealed class CommandBudget(long bytes)
{
    private readonly Lock gate = new();
    private long left = bytes;
    private TaskCompletionSource given = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>What is not taken.</summary>
    public long Left
    {
        get
        {
            lock (gate)
            {
                return left;
            }
        }
    }

    public async Task Take(long count, CancellationToken cancel)
    {
        while (true)
        {
            Task gift;
            lock (gate)
            {
                if (count <= left)
                {
                    left -= count;
                    return;
                }

                gift = given.Task;
            }

            await gift.WaitAsync(cancel).ConfigureAwait(false);
        }
    }

    public void Give(long count)
    {
        TaskCompletionSource waiting;
        lock (gate)
        {
            left += count;
            (waiting, given) = (given, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
        }

        waiting.SetResult();
    }
}
