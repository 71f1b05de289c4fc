using Kelvoranthe.Tests.Support;

namespace Kelvoranthe.Benchmarks;

/// <summary>
/// What the machine does to the sound: the built game plays a steady tone and taps the first notes through SDL's disk
/// driver at two sizes of block, on a quiet machine and with a busy loop on every core, at the lowest priority and at the
/// game's own. The game holds the pitch and places each hit on its device's line, as the tests show; how often a busy
/// machine holds a press back past its hit's place, how the driver's own pace wanders, and where the music stood against
/// the play's clock second by second as the driver took it, are the machine's, and are told here beside each other.
/// </summary>
internal static class ListeningBenchmark
{
    private static readonly int[] BlockFrames = [256, 1024];

    public static void Run(Report report)
    {
        foreach (int frames in BlockFrames)
        {
            foreach ((string load, bool? isNiced) in new[] { ("quiet", (bool?)null), ("niced loops", true), ("loops", false) })
            {
                string where = $"{frames} frames, {load}";
                ToneTrial tone = Under(isNiced, () => ListeningTrials.PlayTone(frames));
                report.Figure($"{where}: pitch change between windows, worst but for jumps", (tone.Changes.Max() ?? 0) * 100, "%");
                report.Figure($"{where}: pitch off the speed told, worst", (tone.Mismatches.Max() ?? 0) * 100, "%");
                report.Figure($"{where}: jumps for a stall", tone.Jumps.Length, "");
                Pace(report, where + ", tone", tone.Recording);

                TapTrial taps = Under(isNiced, () => ListeningTrials.PlayTaps(frames));
                if (taps.Hits.Length == 0)
                {
                    report.Figure($"{where}: hits found of {taps.Taps} taps", 0, "");
                    continue;
                }

                report.Figure($"{where}: hit after its press in the music, least", taps.Hits.Min(hit => hit.HeardMs - hit.PressMs), "ms");
                report.Figure($"{where}: hit after its press in the music, most", taps.Hits.Max(hit => hit.HeardMs - hit.PressMs), "ms");
                report.Figure($"{where}: hits placed late, most", taps.Hits.Max(hit => hit.LateMs), "ms");
                report.Figure(
                    $"{where}: hit heard off its placing, most", taps.Hits.Max(hit => Math.Abs(hit.HeardMs - hit.PlacedMs)), "ms");

                // A clock that stopped following the device would show here as music that stays off the notes.
                double[] offsets = taps.MusicAgainstClock();
                report.Figure($"{where}: seconds of the play where the music was found", offsets.Length, "");
                if (offsets.Length > 0)
                {
                    report.Figure($"{where}: music ahead of the play's clock, median second", Report.Median(offsets), "ms");
                    report.Figure($"{where}: music off the play's clock, worst second", offsets.Max(Math.Abs), "ms");
                    Console.WriteLine($"    each second: {string.Join(" ", offsets.Select(offset => $"{offset:0}"))} ms");
                }

                Pace(report, where + ", taps", taps.Recording);
            }
        }
    }

    private static T Under<T>(bool? isNiced, Func<T> trial)
    {
        using BusyCores? busy = isNiced is { } niced ? new BusyCores(niced) : null;
        return trial();
    }

    // The driver sleeps between its blocks, so its pace is this machine's: measured a second at a time by the file's growth.
    private static void Pace(Report report, string where, DiskRecording recording)
    {
        report.Figure($"{where}: the device's pace, median second", Report.Median(recording.Paces), "");
        report.Figure($"{where}: the device's pace, slowest second", recording.Paces.Min(), "");
        report.Figure($"{where}: the device's pace, fastest second", recording.Paces.Max(), "");
    }
}
