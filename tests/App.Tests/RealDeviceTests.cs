using Xunit.Abstractions;

namespace Kelvoranthe.App.Tests;

/// <summary>
/// The built game plays through SDL's disk driver, which writes what the device takes to a file, with a busy loop on
/// every core at the game's own priority, and the test listens to that file: the music must be there, and each hit
/// sound where the game says that it placed it, which is where its press fell in the music and a constant latency
/// later. When the machine held the frame that handles a press back past that place, the game says by how much, and the
/// hit is that much later; when the device stalled just then, the music jumps under the hit, and the game says so too.
/// What the load does is the machine's, and is measured by the benchmark.
/// </summary>
[Collection(ListeningToTheDevice.Name)]
public sealed class RealDeviceTests(ITestOutputHelper output)
{
    // The recording holds the hit where the game placed it, to within what finding it there can tell.
    private const double MostMisplacedMs = 1;

    // Below these the recording holds something other than the clip, or other than the music.
    private const double LeastHitLikeness = 0.6;
    private const double LeastMusicLikeness = 0.9;

    [XvfbFact]
    public void EachHitSoundsInTheMusicWhereThePressFellAndAConstantLatencyLater()
    {
        TapTrial trial;
        using (new BusyCores(isNiced: false))
        {
            trial = ListeningTrials.PlayTaps();
        }

        string told = string.Join('\n', trial.Hits.Select(hit => hit.ToString()))
            + "\nas the game told it:\n" + string.Join('\n', trial.Recording.Log.Where(line => line.Contains("[Play] A ") || line.Contains("strayed")));
        output.WriteLine(told);
        Assert.True(
            trial.Presses == trial.Taps && trial.Hits.Length == trial.Taps,
            $"{trial.Taps} taps were pressed, the game took {trial.Presses} and placed {trial.Hits.Length} hits:\n{told}");

        // The music keeps to the device's steady line, on which each hit is placed, to within a block. A device that took
        // blocks of silence before the game's stream began holds every frame that many blocks further on in the file.
        double hitMs = trial.Recording.HitSeconds * 1000;
        double blockMs = trial.Recording.BufferFrames * 1000.0 / trial.Recording.Rate;
        double lead = Math.Max(Math.Round(trial.Hits[0].OffFrames / trial.Recording.BufferFrames), 0) * trial.Recording.BufferFrames;
        Assert.True(
            trial.Hits.All(hit => hit.Likeness >= LeastHitLikeness && hit.MusicLikeness >= LeastMusicLikeness
                && Math.Abs(hit.OffFrames - lead) * 1000 / trial.Recording.Rate <= MostMisplacedMs
                && (hit.MusicJumped || Math.Abs(hit.HeardMs - hit.PlacedMs) <= MostMisplacedMs)
                && Math.Abs(hit.PlacedAfterMs - hitMs) <= blockMs),
            $"Each hit must be heard within {MostMisplacedMs} ms of where it was placed, in the recording and in the music, and "
            + $"placed {hitMs:0.00} ms after its press to within {blockMs:0.00} ms, but for its lateness (the file leading the "
            + $"game's frames by {lead} frames):\n{told}");
    }
}
