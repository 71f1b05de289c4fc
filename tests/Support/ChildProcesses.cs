using System.Diagnostics;
using System.Globalization;

namespace Kelvoranthe.Tests.Support;

/// <summary>
/// Starts the processes that a test needs so that none outlives the test host, however it ends: each leads a process
/// group of its own, and a guard that the host tells of each one through a pipe ends every group still alive as soon as
/// that pipe closes, which the kernel does for a host that is killed outright as much as for one that ends.
/// </summary>
public static class ChildProcesses
{
    // The guard leads a session of its own, so that what ends the host's group leaves it to do its work.
    private const string GuardScript = """
        declare -A alive
        while read -r sign group; do
          if [ "$sign" = + ]; then alive[$group]=1; else unset "alive[$group]"; fi
        done
        for group in "${!alive[@]}"; do kill -KILL -- "-$group" 2>/dev/null; done
        """;

    private static readonly Lazy<StreamWriter> Guard = new(StartGuard);
    private static readonly Lock Gate = new();

    /// <summary>Starts a process in a group of its own, which ends with the test host if not before.</summary>
    /// <param name="start">What to start; its arguments in <see cref="ProcessStartInfo.ArgumentList"/>.</param>
    public static Process Start(ProcessStartInfo start)
    {
        if (!string.IsNullOrEmpty(start.Arguments))
        {
            throw new ArgumentException("The arguments go in the list, so that they are passed on as they are.", nameof(start));
        }

        // setsid, called by a process that leads no group, makes it lead a new one whose id is its own, and runs the program
        // in its place.
        var grouped = new ProcessStartInfo("setsid")
        {
            RedirectStandardInput = start.RedirectStandardInput,
            RedirectStandardOutput = start.RedirectStandardOutput,
            RedirectStandardError = start.RedirectStandardError,
            WorkingDirectory = start.WorkingDirectory,
        };
        grouped.ArgumentList.Add(start.FileName);
        foreach (string argument in start.ArgumentList)
        {
            grouped.ArgumentList.Add(argument);
        }

        grouped.Environment.Clear();
        foreach ((string name, string? value) in start.Environment)
        {
            grouped.Environment[name] = value;
        }

        Process process = Process.Start(grouped) ?? throw new InvalidOperationException($"{start.FileName} did not start.");
        Tell('+', process.Id);
        return process;
    }

    /// <summary>Ends a process that <see cref="Start"/> started, with its group, and waits for it.</summary>
    public static void End(Process process)
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
        }

        process.WaitForExit();
        Tell('-', process.Id);
    }

    private static void Tell(char sign, int group)
    {
        lock (Gate)
        {
            Guard.Value.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{sign} {group}"));
            Guard.Value.Flush();
        }
    }

    private static StreamWriter StartGuard()
    {
        var start = new ProcessStartInfo("setsid") { RedirectStandardInput = true };
        foreach (string argument in (string[])["bash", "-c", GuardScript])
        {
            start.ArgumentList.Add(argument);
        }

        Process guard = Process.Start(start) ?? throw new InvalidOperationException("The guard of the test's processes did not start.");
        return guard.StandardInput;
    }
}
