namespace Kelvoranthe.Tests.Support;

/// <summary>Waits for a test's own errands, on the thread pool: the test's thread may be the game's main thread.</summary>
public static class Blocking
{
    public static void Run(Func<Task> work) => Task.Run(work).GetAwaiter().GetResult();

    public static T Run<T>(Func<Task<T>> work) => Task.Run(work).GetAwaiter().GetResult();
}
