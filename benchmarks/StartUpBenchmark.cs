/*
 * Starts the built game repeatedly on one temporary data folder and times each start until the
 * game reports its open menu. The first start finds the folder empty and the later ones find what
 * it left, so the two figures must be taken in this order. On Linux the game gets a virtual
 * display, shared by all the starts.
 */
using System.Diagnostics;
using Kelvoranthe.Tests.Support;

namespace Kelvoranthe.Benchmarks;

/// <summary>From the start of the game's own process, with its window and its local services, to the title's menu.</summary>
internal static class StartUpBenchmark
{
    private const int Starts = 5;
    private const double TargetSeconds = 2;

    public static void Run(Report report)
    {
        using var data = new TempFolder();
        using VirtualDisplay? display = OperatingSystem.IsLinux() ? new VirtualDisplay() : null;
        double first = SecondsToMenu(data, display);
        double[] later = [.. Enumerable.Range(0, Starts).Select(_ => SecondsToMenu(data, display))];
        report.Figure("process start to the title's menu, empty data folder", first, "s", atMost: TargetSeconds);
        report.Figure(
            "process start to the title's menu, median of later starts", Report.Median(later), "s", atMost: TargetSeconds);
    }

    private static double SecondsToMenu(TempFolder data, VirtualDisplay? display)
    {
        long began = Stopwatch.GetTimestamp();
        // The process is disposed after the return value has been worked out, so closing the game
        // is not part of the time.
        using var game = new GameProcess(["--data", data.Path], display?.Name);
        game.Await("Opened Menu");
        return Stopwatch.GetElapsedTime(began).TotalSeconds;
    }
}
