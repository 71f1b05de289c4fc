using System.Collections.Concurrent;

namespace Kelvoranthe.Platform.Loop;

/// <summary>Brings awaited work back to the main thread, at the start of a frame.</summary>
internal sealed class MainThread : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> posted = new();
    private int backgroundJobs;

    /// <summary>Whether work started through <see cref="Background"/> is still out.</summary>
    public bool HasBackgroundJobs => Volatile.Read(ref backgroundJobs) > 0;

    /// <summary>Whether work posted from another thread waits for the next frame.</summary>
    public bool HasPosted => !posted.IsEmpty;

    public override void Post(SendOrPostCallback d, object? state) => posted.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state) => throw new NotSupportedException();

    public override SynchronizationContext CreateCopy() => this;

    public void CountBackgroundJobs(int change) => Interlocked.Add(ref backgroundJobs, change);

    public void RunPosted()
    {
        // What is posted meanwhile waits for the next frame, so that a routine that keeps yielding cannot hold this one.
        for (int due = posted.IsEmpty ? 0 : posted.Count; due > 0 && posted.TryDequeue(out var work); due--)
        {
            try
            {
                work.Callback(work.State);
            }
            catch (Exception error)
            {
                Faults.Report(error);
            }
        }
    }
}
