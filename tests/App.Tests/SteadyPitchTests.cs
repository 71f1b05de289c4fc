using System.Globalization;
using Xunit.Abstractions;

namespace Kelvoranthe.App.Tests;

/// <summary>
/// The built game plays a track whose music is one steady tone through SDL's disk driver, and the test reads the tone's
/// pitch back from the recording. The file holds what the game mixed, frame by frame, however late the machine let the
/// driver take it: the pitch there is the speed that the game chose for the music, which it tells in its log, and that
/// speed must not waver, whatever the device's pulls were, but where the game jumped the music for a stall and says so.
/// How busy the machine was changes what the clock was given to follow, and is the benchmark's.
/// </summary>
[Collection(ListeningToTheDevice.Name)]
public sealed class SteadyPitchTests(ITestOutputHelper output)
{
    // Big blocks, as many devices take: the fewer pulls a second, the less there is to average the thread out of.
    private const int DeviceBlockFrames = 1024;

    // The pitch matches the speed told to within what the windows' edges can measure.
    private const double MostMismatch = 0.0001;

    // From one window to the next the speed may change this much; half a percent is already heard as out of tune.
    private const double MostSpeedChange = 0.0005;

    [XvfbFact]
    public void ATonePlaysAtTheSpeedThatTheGameToldAndThatSpeedHoldsButForItsJumps()
    {
        ToneTrial trial = ListeningTrials.PlayTone(DeviceBlockFrames);

        Assert.True(trial.Pitches.Length > 50, $"The recording holds only {trial.Pitches.Length} windows of the tone.");
        double mismatch = trial.Mismatches.Max() ?? 0, change = trial.ToldChanges.Max() ?? 0, heard = trial.Changes.Max() ?? 0;
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{trial.Pitches.Length} windows at {trial.Recording.BufferFrames}-frame blocks, the tone at {trial.Pitches.Min():0.00000} "
            + $"to {trial.Pitches.Max():0.00000} of its pitch: {mismatch * 100:0.0000} % off the speed told at most, which changed by "
            + $"{change * 100:0.0000} % at most between windows, and the pitch heard by {heard * 100:0.0000} %, but about the "
            + $"{trial.Jumps.Length} jumps; {trial.Speeds.Length} speeds told; the file {trial.Lead} frames ahead; the device's own pace from "
            + $"{trial.Recording.Paces.DefaultIfEmpty().Min():0.000} to {trial.Recording.Paces.DefaultIfEmpty().Max():0.000}"));
        Assert.InRange(mismatch, 0, MostMismatch);
        Assert.InRange(change, 0, MostSpeedChange);
    }
}
