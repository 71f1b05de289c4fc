using System.Collections.Concurrent;

namespace Kelvoranthe.Platform.Loop;

/// <summary>Where errors that nobody handled end up. They are logged, and the game goes on.</summary>
public static class Faults
{
    private static readonly ConcurrentDictionary<string, bool> Reported = new();

    /// <summary>Lets a task run on by itself. Its failure is logged; its cancellation is no failure.</summary>
    public static void Detach(this Task task) => _ = Observe(task);

    /// <summary>Logs an error with its trace, once: one that comes back on every frame would flood the log.</summary>
    internal static void Report(Exception error)
    {
        if (Reported.TryAdd($"{error.GetType()}{error.StackTrace}", true))
        {
            Log.Error($"Unhandled: {error}");
        }
    }

    internal static void Forget() => Reported.Clear();

    private static async Task Observe(Task task)
    {
        try
        {
            await task.ConfigureAwait(false);
        }
        catch (Exception error)
        {
            if (error is not OperationCanceledException)
            {
                Report(error);
            }
        }
    }
}
