namespace Kelvoranthe.Platform.Loop;

/// <summary>
/// Runs a request, a decode or file work on the thread pool, so that it never holds up a frame. The work must end by
/// itself, without the main thread: the headless host lets no time pass while any is out, which keeps its runs repeatable.
/// </summary>
public static class Background
{
    public static async Task<T> Run<T>(Func<Task<T>> work)
    {
        MainThread thread = Engine.MainThread;
        thread.CountBackgroundJobs(1);
        try
        {
            return await Task.Run(work);
        }
        finally
        {
            thread.CountBackgroundJobs(-1);
        }
    }

    public static Task<T> Run<T>(Func<T> work) => Run(() => Task.FromResult(work()));

    public static Task Run(Func<Task> work) => Run(async () =>
    {
        await work();
        return true;
    });

    public static Task Run(Action work) => Run(() =>
    {
        work();
        return Task.CompletedTask;
    });
}
