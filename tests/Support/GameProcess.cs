using System.Diagnostics;
using Kelvoranthe.App;

namespace Kelvoranthe.Tests.Support;

/// <summary>The built game in a process of its own, followed through its log.</summary>
public sealed class GameProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(4);

    private readonly Process process;
    private readonly long started = Stopwatch.GetTimestamp();
    private readonly List<(double Seconds, string Line)> log = [];
    private int linesSeen;
    private int openStreams = 2;

    /// <param name="display">The X display to open the window on; by default this process's own.</param>
    /// <param name="sound">SDL's settings for the sound; on a display of the test's own, the silent driver by default.</param>
    public GameProcess(string[] arguments, string? display = null, IReadOnlyDictionary<string, string>? sound = null)
    {
        var start = new ProcessStartInfo("dotnet", [typeof(Game).Assembly.Location, .. arguments])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
            start.Environment["SDL_VIDEO_DRIVER"] = "x11";
            start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        }

        foreach ((string name, string value) in sound ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        process = ChildProcesses.Start(start);
        process.OutputDataReceived += Hear;
        process.ErrorDataReceived += Hear;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Both output streams so far.</summary>
    public string[] Log => [.. TimedLog.Select(entry => entry.Line)];

    /// <summary>Both output streams so far, each line with when it came, in seconds of <see cref="Elapsed"/>.</summary>
    public (double Seconds, string Line)[] TimedLog
    {
        get
        {
            lock (log)
            {
                return [.. log];
            }
        }
    }

    /// <summary>The seconds since the game was started, by this process's clock.</summary>
    public double Elapsed => Stopwatch.GetElapsedTime(started).TotalSeconds;

    /// <summary>The faults that the game has logged so far; it has no other way to tell of them.</summary>
    public string[] Faults => [.. Log.Where(line => line.Contains(Platform.Loop.Faults.Mark, StringComparison.Ordinal))];

    /// <summary>Waits for a line that ends in this text, after the last one waited for.</summary>
    /// <param name="meanwhile">Done again and again, a pause apart, until the line comes.</param>
    /// <exception cref="InvalidOperationException">The game ended first, or never got there.</exception>
    public void Await(string ending, Action? meanwhile = null, double pauseSeconds = 1)
    {
        long began = Stopwatch.GetTimestamp();
        do
        {
            if (Volatile.Read(ref openStreams) == 0 || Stopwatch.GetElapsedTime(began) > Patience)
            {
                throw new InvalidOperationException($"The game never said \"{ending}\":\n{string.Join('\n', Log.TakeLast(30))}");
            }

            meanwhile?.Invoke();
        }
        while (!SpinWait.SpinUntil(() => Says(ending), TimeSpan.FromSeconds(pauseSeconds)));
    }

    /// <exception cref="InvalidOperationException">The game is still running after a long wait.</exception>
    public int AwaitExit()
    {
        if (!process.WaitForExit(Patience))
        {
            throw new InvalidOperationException($"The game never ended:\n{string.Join('\n', Log.TakeLast(30))}");
        }

        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        ChildProcesses.End(process);
        process.Dispose();
    }

    private bool Says(string ending)
    {
        lock (log)
        {
            int found = log.FindIndex(linesSeen, entry => entry.Line.EndsWith(ending, StringComparison.Ordinal));
            linesSeen = found < 0 ? log.Count : found + 1;
            return found >= 0;
        }
    }

    private void Hear(object sender, DataReceivedEventArgs line)
    {
        lock (log)
        {
            if (line.Data is null)
            {
                openStreams--;
            }
            else
            {
                log.Add((Elapsed, line.Data));
            }
        }
    }
}
