using System.Collections.Concurrent;

namespace Kelvoranthe.Platform.Loop;

/// <summary>
/// Where errors that nobody handled end up: the failures that a call can have are caught where it is made, so whatever
/// arrives here is a fault of the game. They are logged, and the game goes on.
/// </summary>
public static class Faults
{
    /// <summary>Begins the log line of each fault, so that a game in another process can be watched for them.</summary>
    public const string Mark = "Unhandled: ";

    private static readonly ConcurrentDictionary<string, bool> Reported = new();

    /// <summary>
    /// Raised for every fault, on the thread that met it, even for one whose trace is logged already: tests count faults
    /// here, so that no wording of the log can hide one.
    /// </summary>
    public static event Action<Exception>? Raised;

    /// <summary>
    /// Lets a task run on by itself. Its failure is a fault; its cancellation is no failure when it was asked for, and one
    /// that nobody asked for, such as a library's own, is a fault like any other.
    /// </summary>
    public static void Detach(this Task task) => _ = Observe(task);

    /// <summary>Logs an error with its trace, once: one that comes back on every frame would flood the log.</summary>
    public static void Report(Exception error)
    {
        if (Reported.TryAdd($"{error.GetType()}{error.StackTrace}", true))
        {
            Log.Error($"{Mark}{error}");
        }

        Raised?.Invoke(error);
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
            if (error is not OperationCanceledException { CancellationToken.IsCancellationRequested: true })
            {
                Report(error);
            }
        }
    }
}
