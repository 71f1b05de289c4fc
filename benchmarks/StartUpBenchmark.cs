using System.Diagnostics;
using Kelvoranthe.App;
using Kelvoranthe.Tests.Support;

namespace Kelvoranthe.Benchmarks;

/// <summary>From the start of the game's own process, with its window and its local services, to the title's menu.</summary>
internal static class StartUpBenchmark
{
    private const int Starts = 5;
    private const double TargetSeconds = 2;
    private const string MenuLine = "[Title] Menu";

    public static void Run(Report report)
    {
        using var data = new TempFolder();
        if (SecondsToMenu(data.Path) is not { } first)
        {
            Console.WriteLine("  Not measured: the game ended before its menu. It needs a display.");
            return;
        }

        double[] later = [.. Enumerable.Range(0, Starts).Select(_ => SecondsToMenu(data.Path)!.Value)];
        report.Figure("process start to the title's menu, empty data folder", first, "s", atMost: TargetSeconds);
        report.Figure("process start to the title's menu, median of later starts", Report.Median(later), "s", atMost: TargetSeconds);
    }

    private static double? SecondsToMenu(string dataFolder)
    {
        long began = Stopwatch.GetTimestamp();
        using Process game = Process.Start(new ProcessStartInfo("dotnet", [typeof(Game).Assembly.Location, "--data", dataFolder])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        game.BeginErrorReadLine();
        while (game.StandardOutput.ReadLine() is { } line)
        {
            if (line.EndsWith(MenuLine, StringComparison.Ordinal))
            {
                double seconds = Stopwatch.GetElapsedTime(began).TotalSeconds;
                game.Kill();
                game.WaitForExit();
                return seconds;
            }
        }

        return null;
    }
}
