using System.Diagnostics;
using System.Globalization;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Preferences;
using Xunit.Abstractions;

namespace Kelvoranthe.App.Tests;

/// <summary>
/// The built game plays a track whose music is one steady tone through SDL's disk driver, on a machine whose every core
/// is busy, and the test reads the tone's pitch back from the recording: keeping the music on the play clock must not
/// make it waver.
/// </summary>
[Collection(ListeningToTheDevice.Name)]
public sealed class SteadyPitchTests(ITestOutputHelper output) : IDisposable
{
    private const string Track = "tracks/0002";
    private const double ToneHz = 330;
    private const int ToneRate = 48000;
    private const double ToneSeconds = 14;
    private const float ToneLevel = 0.5f;

    // Big blocks, as many devices take: the fewer pulls a second, the less there is to average the jitter out of.
    private const int DeviceBlockFrames = 1024;

    // The pitch may change this much from one window to the next; half a percent is already heard as out of tune. A
    // device that runs fast or slow for a while is followed, as the music keeps to the play clock.
    private const double MostPitchChange = 0.002;
    private const double WindowSeconds = 0.1;

    // A device on a machine this busy truly stalls now and then, or wanders off its pace faster than its line can follow,
    // and the music jumps for it; one that jumped on jitter would jump at every late block, many times a second.
    private const double MostJumpsASecond = 1;

    private const string MusicStarts = "[Play] The music starts";

    // The music is put on the clock and its device's pace learnt at its start, and it fades at its end.
    private const double SettlingSeconds = 2;
    private const double EndingSeconds = 0.5;

    private readonly TempFolder data = new();
    private readonly TempFolder content = new();

    public void Dispose()
    {
        data.Dispose();
        content.Dispose();
    }

    [XvfbFact]
    public void AToneInPlayHoldsItsPitchWhileEveryCoreIsBusy()
    {
        CopyFolder(Game.ContentFolder, content.Path);
        WriteTone(Path.Join(content.Path, Track, "music.ogg"));
        using var services = new TestServices(content.Path);
        DiskRecording recording;
        using (BusyCores.Start())
        {
            recording = Play(services.Address);
        }

        double[] pitches = [.. LastTone(recording.Sound).Select(window => Pitch(recording.Sound, window))];
        Assert.True(pitches.Length > 50, $"The recording holds only {pitches.Length} windows of the tone.");
        double steady = pitches.Order().ElementAt(pitches.Length / 2);

        // A device that truly stalls makes the music jump once, which tells in the log and spoils the two changes around
        // its window; every other change of pitch from one window to the next is the follower's.
        int jumps = recording.Log.SkipWhile(line => !line.EndsWith(MusicStarts, StringComparison.Ordinal))
            .Count(line => line.Contains("The music strayed", StringComparison.Ordinal));
        double[] changes = [.. pitches.Zip(pitches.Skip(1), (before, after) => Math.Abs((after / before) - 1)).OrderDescending()];
        double worst = changes[Math.Min(2 * jumps, changes.Length - 1)];
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{pitches.Length} windows of {WindowSeconds * 1000:0} ms at {recording.BufferFrames}-frame blocks: the tone at "
            + $"{steady:0.000} Hz, from {pitches.Min():0.000} to {pitches.Max():0.000} Hz; from one window to the next "
            + $"within {worst * 100:0.000} %, and {changes[0] * 100:0.000} % with the {jumps} jumps for a stall"));
        Assert.InRange(worst, 0, MostPitchChange);
        Assert.InRange(jumps, 0, MostJumpsASecond * ToneSeconds);
    }

    private static void CopyFolder(string source, string target)
    {
        foreach (string folder in Directory.EnumerateDirectories(source, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Join(target, Path.GetRelativePath(source, folder)));
        }

        foreach (string file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Join(target, Path.GetRelativePath(source, file)));
        }
    }

    // Encoded by sox: only the tone's pitch is measured, not its place in time.
    private static void WriteTone(string path)
    {
        var encoder = Process.Start(new ProcessStartInfo(
            "sox",
            ["-q", "-t", "f32", "-r", $"{ToneRate}", "-c", "1", "-", "-t", "ogg", "-C", "6", path])
        {
            RedirectStandardInput = true,
        }) ?? throw new InvalidOperationException("sox did not start.");
        using (var input = new BinaryWriter(encoder.StandardInput.BaseStream))
        {
            for (int i = 0; i < ToneSeconds * ToneRate; i++)
            {
                input.Write(ToneLevel * MathF.Sin((float)(2 * Math.PI * ToneHz * i / ToneRate)));
            }
        }

        encoder.WaitForExit();
        Assert.True(encoder.ExitCode == 0, $"sox could not write the tone (exit code {encoder.ExitCode}).");
    }

    // A newcomer who has read the privacy note goes from the resource update to the first track and lets it play out.
    private DiskRecording Play(Uri services)
    {
        data.Write("config.json", $$"""
            {"DeviceId":"test-device","DiscoveryAddress":"127.0.0.1","isBuildForTHO":true,"THO_StartUpScene":"Update",
            "GameBackend":"{{services}}","GeneralBackend":"{{services}}","RankingService":"{{services}}","FileServer":"{{services}}"}
            """);
        data.Write("privacyRead", "");
        data.Write("settings.json", Json.Write(new Settings
        {
            NoteSpeed = 2,
            SfxVolume = 1,
            MusicVolume = 1,
            NoteSize = 1,
            ThemeName = Themes.Light,
            BackgroundBrightness = 0.5f,
            SettingsVersion = Game.Version,
        }));

        return DiskRecording.Make(
            data,
            (game, display) =>
            {
                game.Await("Scene Update");
                game.Await("Opened Levels", () => display.Do("key Return"), pauseSeconds: 2);
                game.Await("Scene Player", () => display.Do("key Return"), pauseSeconds: 2);
                game.Await(MusicStarts);
                game.Await("Scene Summary");
            },
            DeviceBlockFrames);
    }

    // The windows of the last stretch in which the tone sounds, which is the play's; the star map previews it earlier.
    private static IEnumerable<(int From, int To)> LastTone(Sound sound)
    {
        int window = (int)(WindowSeconds * sound.Rate);
        bool Sounds(int from) => Enumerable.Range(from, window).Max(i => Math.Abs(sound.Channels[0][i])) > ToneLevel / 4;
        int end = sound.Length - window;
        while (end > 0 && !Sounds(end))
        {
            end -= window;
        }

        int start = end;
        while (start - window >= 0 && Sounds(start - window))
        {
            start -= window;
        }

        int from = start + (int)(SettlingSeconds * sound.Rate), to = end - (int)(EndingSeconds * sound.Rate);
        for (; from + window <= to; from += window)
        {
            yield return (from, from + window);
        }
    }

    // The tone's rate in a window, from the first and last moments at which it rises through zero.
    private static double Pitch(Sound sound, (int From, int To) window)
    {
        float[] samples = sound.Channels[0];
        (double First, double Last, int Count) rising = (double.NaN, double.NaN, 0);
        for (int i = window.From; i < window.To; i++)
        {
            if (samples[i - 1] < 0 && samples[i] >= 0)
            {
                double at = i - 1 + (samples[i - 1] / (samples[i - 1] - samples[i]));
                rising = (double.IsNaN(rising.First) ? at : rising.First, at, rising.Count + 1);
            }
        }

        return (rising.Count - 1) * sound.Rate / (rising.Last - rising.First);
    }

    /// <summary>A busy loop on every core, at the lowest priority, as other work on a player's machine would be.</summary>
    private sealed class BusyCores : IDisposable
    {
        private readonly List<Process> loops = [];

        public static BusyCores Start()
        {
            var busy = new BusyCores();
            for (int i = 0; i < Environment.ProcessorCount; i++)
            {
                busy.loops.Add(Process.Start("nice", ["-n", "19", "sh", "-c", "while :; do :; done"]));
            }

            return busy;
        }

        public void Dispose()
        {
            foreach (Process loop in loops)
            {
                loop.Kill();
                loop.WaitForExit();
                loop.Dispose();
            }
        }
    }
}
