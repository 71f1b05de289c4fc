using System.Globalization;
using Kelvoranthe.Platform.Headless;

namespace Kelvoranthe.Platform.Tests;

/// <summary>What a simulated device and its thread do while a piece of music plays.</summary>
/// <param name="Speed">The crystal's pace against the host's clock.</param>
/// <param name="JitterSeconds">How late, at most, the thread asks for each block.</param>
/// <param name="Lateness">How else the thread comes late, all along.</param>
/// <param name="Disturbances">What else happens, in order, each at its moment after the music starts.</param>
/// <param name="Seed">What the device's and the presses' chances are drawn from.</param>
/// <param name="Seconds">How long the music plays.</param>
internal sealed record Trace(
    int BufferFrames,
    double Speed,
    double JitterSeconds,
    SimulatedSoundDevice.Lateness Lateness,
    Disturbance[] Disturbances,
    int Seed,
    double Seconds)
{
    // What the thread does all along. One that is late by steps held for a while hides the device's line for as long, and
    // is left to the trial of the thread's manners.
    private static readonly SimulatedSoundDevice.Lateness[] Manners =
        [SimulatedSoundDevice.Lateness.None, SimulatedSoundDevice.Lateness.Bursts, SimulatedSoundDevice.Lateness.Swells, SimulatedSoundDevice.Lateness.Away];

    // Each disturbance has this long to itself, the longest and its settling included.
    private const double DisturbanceEverySeconds = 5;
    private const int DisturbancesEach = 3;

    /// <summary>What was seen to go wrong, each once more.</summary>
    public static IReadOnlyDictionary<string, Trace> Named { get; } = new Dictionary<string, Trace>
    {
        ["a pull 30 ms late, and then a stop of 200 ms, at 256 frames"] = Of(256, Disturbance.LatePullThenStall(3, 0.03, 0.2)),
        ["a pull 30 ms late, and then a stop of 200 ms, at 1024 frames"] = Of(1024, Disturbance.LatePullThenStall(3, 0.03, 0.2)),
        ["a pull 50 ms late, and then a stop of 1 s, at 4096 frames"] = Of(4096, Disturbance.LatePullThenStall(3, 0.05, 1)),
        ["the thread 40 ms late for 0.3 s"] = Of(1024, Disturbance.Late(3, 0.3, 0.04)),
        ["the thread 25 ms late three times, at 1024 frames"] = Of(
            1024, Disturbance.Late(3, 0.5, 0.025), Disturbance.Late(6, 0.5, 0.025), Disturbance.Late(9, 0.5, 0.025)),
        ["the thread 40 ms late three times, at 4096 frames"] = Of(
            4096, Disturbance.Late(3, 0.5, 0.04), Disturbance.Late(6, 0.5, 0.04), Disturbance.Late(9, 0.5, 0.04)),
        ["more than 64 pulls late in a row"] = Of(256, Disturbance.Late(3, 0.5, 0.03)),
        ["two stalls 0.3 s apart"] = Of(1024, Disturbance.TwoStalls(3, 0.06, 0.3, 0.08)),
        ["the shortest stall"] = Of(256, Disturbance.Stall(3, 0.02)),
        ["the longest stall"] = Of(4096, Disturbance.Stall(3, 2)),
    };

    public int Stalls => Disturbances.Sum(disturbance => disturbance.Stalls);

    /// <summary>The fewest jumps that the stalls may be taken in: two close together may be proven as one.</summary>
    public int LeastJumps => Disturbances.Sum(disturbance => Math.Min(disturbance.Stalls, 1));

    /// <summary>A trace of its own for each seed: a device of any pace, and a few disturbances of every kind.</summary>
    public static Trace Random(int bufferFrames, int seed)
    {
        var chance = new Random(seed * 7919 + bufferFrames);
        double Between(double least, double most) => double.Lerp(least, most, chance.NextDouble());
        double Spread(double least, double most) => least * Math.Pow(most / least, chance.NextDouble());
        SimulatedSoundDevice.Lateness lateness = Manners[chance.Next(Manners.Length)];
        Disturbance[] disturbances = [.. Enumerable.Range(1, DisturbancesEach).Select(i =>
        {
            double at = (i - 1) * DisturbanceEverySeconds + Between(1, 2);
            return chance.Next(4) switch
            {
                0 => Disturbance.Late(at, Between(0.05, 0.75), Between(0.01, 0.06)),
                1 => Disturbance.Stall(at, Spread(0.02, 2)),
                2 => Disturbance.LatePullThenStall(at, Between(0.02, 0.06), Spread(0.02, 1)),
                _ => Disturbance.TwoStalls(at, Spread(0.02, 0.3), 0.3, Spread(0.02, 0.3)),
            };
        })];
        return new Trace(
            bufferFrames, Between(0.95, 1.05), Between(0, 0.005), lateness, disturbances, seed,
            DisturbancesEach * DisturbanceEverySeconds);
    }

    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"seed {Seed} at {BufferFrames} frames: a device at {Speed:0.0000}, a thread late by up to {JitterSeconds * 1000:0.0} ms "
        + $"and {Lateness}, and {string.Join(", ", Disturbances.Select(disturbance => disturbance.ToString()))}");

    private static Trace Of(int bufferFrames, params Disturbance[] disturbances) =>
        new(bufferFrames, 1.0004, 0.003, SimulatedSoundDevice.Lateness.None, disturbances, 1, disturbances[^1].Until + 3);
}

/// <summary>Something that the device or its thread does for a while, from a moment after the music starts.</summary>
/// <param name="Until">When the last of it is over.</param>
/// <param name="Stalls">How often the device stalls in it.</param>
internal sealed record Disturbance(double At, double Until, int Stalls, string Description, Action<SimulatedSoundDevice, double> Schedule)
{
    /// <summary>The thread asks for each block that late for a while, as the crystal plays on, and then catches up.</summary>
    public static Disturbance Late(double at, double forSeconds, double lateSeconds) => new(
        at, at + forSeconds + lateSeconds, 0, Say($"the thread {lateSeconds * 1000:0} ms late for {forSeconds:0.00} s at {at:0.00} s"),
        (device, start) => device.LateFrom(start + at, forSeconds, lateSeconds));

    public static Disturbance Stall(double at, double seconds) => new(
        at, at + seconds, 1, Say($"a stall of {seconds * 1000:0} ms at {at:0.00} s"),
        (device, start) => device.StallAt(start + at, seconds));

    /// <summary>One pull comes late, and the device stalls right after it.</summary>
    public static Disturbance LatePullThenStall(double at, double lateSeconds, double seconds) => new(
        at, at + lateSeconds + seconds, 1,
        Say($"a pull {lateSeconds * 1000:0} ms late and then a stall of {seconds * 1000:0} ms at {at:0.00} s"),
        (device, start) =>
        {
            device.LateFrom(start + at, device.BufferSeconds / 2, lateSeconds);
            device.StallAt(start + at + (device.BufferSeconds / 2), seconds);
        });

    public static Disturbance TwoStalls(double at, double first, double apart, double second) => new(
        at, at + first + apart + second, 2,
        Say($"stalls of {first * 1000:0} and {second * 1000:0} ms, {apart:0.0} s apart, at {at:0.00} s"),
        (device, start) =>
        {
            device.StallAt(start + at, first);
            device.StallAt(start + at + first + apart, second);
        });

    public override string ToString() => Description;

    private static string Say(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
