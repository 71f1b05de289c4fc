using System.Globalization;
using Xunit.Abstractions;

namespace Kelvoranthe.App.Tests;

/// <summary>
/// The built game plays a track whose music is one steady tone through SDL's disk driver, with a busy loop on every core
/// at the game's own priority, and the test reads the tone's pitch back from the recording. The file holds what the game
/// mixed, frame by frame, however late the machine let the driver take it: the pitch there is the game's alone, and
/// keeping the music on the play clock must not make it waver.
/// </summary>
[Collection(ListeningToTheDevice.Name)]
public sealed class SteadyPitchTests(ITestOutputHelper output)
{
    // Big blocks, as many devices take: the fewer pulls a second, the less there is to average the thread out of.
    private const int DeviceBlockFrames = 1024;

    // The pitch may change this much from one window to the next; half a percent is already heard as out of tune. From
    // its very first window the music starts in tune.
    private const double MostPitchChange = 0.002;
    private const double MostPitchChangeAtTheStart = 0.003;
    private const int StartWindows = 20;

    // A device on a machine this busy may truly stall now and then, and the music jumps for it, which spoils the changes
    // about the window of the jump that the log gives; one that jumped for a late thread would jump many times a second.
    private const double MostJumpsASecond = 1;

    [XvfbFact]
    public void AToneInPlayHoldsItsPitchWhileEveryCoreIsBusy()
    {
        ToneTrial trial;
        using (new BusyCores(isNiced: false))
        {
            trial = ListeningTrials.PlayTone(DeviceBlockFrames);
        }

        double?[] changes = trial.Changes;
        Assert.True(changes.Length > 50, $"The recording holds only {trial.Pitches.Length} windows of the tone.");
        double start = changes.Take(StartWindows).Max() ?? 0;
        double worst = changes.Skip(StartWindows).Max() ?? 0;
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{trial.Pitches.Length} windows at {trial.Recording.BufferFrames}-frame blocks: the tone from {trial.Pitches.Min():0.000} "
            + $"to {trial.Pitches.Max():0.000} Hz; from one window to the next within {start * 100:0.000} % in the first "
            + $"{StartWindows} and {worst * 100:0.000} % after, but about the {trial.Jumps} jumps for a stall; the device's own "
            + $"pace from {trial.Recording.Paces.Min():0.000} to {trial.Recording.Paces.Max():0.000}"));
        Assert.InRange(start, 0, MostPitchChangeAtTheStart);
        Assert.InRange(worst, 0, MostPitchChange);
        Assert.InRange(trial.Jumps, 0, MostJumpsASecond * trial.Pitches.Length / 10);
    }
}
