using System.Diagnostics;

namespace Kelvoranthe.Benchmarks;

/// <summary>Prints figures beside their targets.</summary>
internal sealed class Report
{
    public bool HasMissedTarget { get; private set; }

    /// <summary>How long something takes, in milliseconds.</summary>
    public static double Time(Action work)
    {
        long began = Stopwatch.GetTimestamp();
        work();
        return Stopwatch.GetElapsedTime(began).TotalMilliseconds;
    }

    /// <summary>The value that a share of the samples do not exceed.</summary>
    public static double Percentile(IReadOnlyCollection<double> samples, double share) =>
        samples.Order().ElementAt((int)Math.Ceiling(share * samples.Count) - 1);

    public static double Median(IReadOnlyCollection<double> samples) => Percentile(samples, 0.5);

    /// <param name="atMost">The target, if the figure has one.</param>
    public void Figure(string name, double value, string unit, double? atMost = null)
    {
        HasMissedTarget |= value > atMost;
        string verdict = atMost is null ? "" : $"at most {atMost}: {(value > atMost ? "MISSED" : "met")}";
        Console.WriteLine($"  {name,-58}{value,10:0.###} {unit,-7}{verdict}");
    }
}
