using Xunit.Abstractions;

namespace Kelvoranthe.App.Tests;

/// <summary>
/// The built game plays through SDL's disk driver, which writes what the device takes to a file, and the test listens to
/// that file: the music must be there, and each hit sound at the frame that the game logged for it, which is where its
/// press fell in the music and a constant latency later, or, where the frame that took the press ran too late for that,
/// no later than what the device took before then. When the device stalled just then, the music jumps under the hit,
/// and the game says so. How often a busy machine holds a press back is the machine's, and is measured by the benchmark.
/// </summary>
[Collection(ListeningToTheDevice.Name)]
public sealed class RealDeviceTests(ITestOutputHelper output)
{
    // The recording holds the hit where the game placed it, to within what finding it there can tell.
    private const double MostMisplacedMs = 1;

    // A hit that came too late for its place begins no later than the first frame not yet mixed when it was placed, which
    // the device's line puts a block on at most, to within how far the line may stand from a device that sleeps between
    // its blocks and so wanders about any line before it steps back to it.
    private const double MostLineErrorMs = 20;

    // Below these the recording holds something other than the clip, or other than the music.
    private const double LeastHitLikeness = 0.6;
    private const double LeastMusicLikeness = 0.9;

    [XvfbFact]
    public void EachHitSoundsInTheMusicWhereThePressFellAndAConstantLatencyLater()
    {
        TapTrial trial = ListeningTrials.PlayTaps();

        string told = string.Join('\n', trial.Hits.Select(hit => hit.ToString()))
            + "\nas the game told it:\n" + string.Join('\n', trial.Recording.Lines.Where(line => line.Contains("[Play] A ") || line.Contains("strayed")));
        output.WriteLine(told);
        Assert.True(
            trial.Presses == trial.Taps && trial.Hits.Length == trial.Taps,
            $"{trial.Taps} taps were pressed, the game took {trial.Presses} and placed {trial.Hits.Length} hits:\n{told}");

        // A device that took blocks of silence before the game's stream began holds every frame that many blocks further
        // on in the file.
        int block = trial.Recording.BufferFrames;
        double lead = Math.Round(trial.Hits[0].OffFrames / block) * block;
        Assert.InRange(lead, 0, ToneTrial.MostLeadBlocks * block);

        double hitMs = trial.Recording.HitSeconds * 1000, blockMs = trial.Recording.BlockMs;
        Assert.All(trial.Hits, hit =>
        {
            Assert.True(hit.Likeness >= LeastHitLikeness && hit.MusicLikeness >= LeastMusicLikeness, $"Not the hit or the music: {hit}");
            Assert.True(
                Math.Abs(hit.OffFrames - lead) * 1000 / trial.Recording.Rate <= MostMisplacedMs,
                $"Not at the frame told, the file leading by {lead} frames: {hit}\n{told}");
            if (!hit.MusicJumped)
            {
                Assert.InRange(hit.HeardMs, hit.PlacedMs - MostMisplacedMs, hit.PlacedMs + MostMisplacedMs);
                Assert.InRange(
                    hit.HeardMs,
                    hit.PressMs + hitMs - MostMisplacedMs,
                    Math.Max(hit.PressMs + hitMs, hit.PlacedAtMs + blockMs + MostLineErrorMs) + MostMisplacedMs);
            }
        });
    }
}
