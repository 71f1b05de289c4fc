using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Kelvoranthe.App.Tests;

/// <summary>
/// The built game plays through SDL's disk driver, which writes what the device takes to a file, and the test listens
/// to that file: the music must be there, and each hit sound where its press fell in the music.
/// </summary>
public sealed partial class RealDeviceTests : IDisposable
{
    private const string Track = "tracks/0002/music.ogg";

    // The first taps of that track's easiest chart, in ms of the music, and the keys on their lines.
    private static readonly (int Ms, string Key)[] Taps = [(4000, "f"), (5000, "j"), (8000, "f"), (9000, "j"), (10000, "f")];

    // Where the music is followed through the recording by correlation, it is found to within tens of milliseconds while
    // the device's pace is being bent. Music left to a device that runs a few per cent fast would be hundreds off by the
    // later taps.
    private const double MostLateSeconds = 0.15;

    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    [XvfbFact(Skip = "The recording's music is not yet followed closely enough to find every hit sound.")]
    public void TheMusicAndEachHitSoundLandNearWhereThePressFellInTheMusic()
    {
        Recording recording = Play();
        Assert.True(recording.Rate == Music.Rate, $"The device runs at {recording.Rate} Hz, the music at {Music.Rate} Hz.");
        double[] presses = [.. recording.Log.Select(line => PressAt().Match(line)).Where(found => found.Success)
            .Select(found => double.Parse(found.Groups[1].Value, CultureInfo.InvariantCulture))];
        Assert.Equal(Taps.Length, presses.Length);
        var map = new MusicInSound(recording.Sound, Music, presses);
        double mostLateMs = MostLateSeconds * 1000;
        for (int i = 0; i < presses.Length; i++)
        {
            int channel = Taps[i].Key == "f" ? 0 : 1;
            double heardMs = map.HitAt(presses[i], channel) * 1000 / Music.Rate;
            Assert.True(
                heardMs - presses[i] is > -1 and var late && late <= mostLateMs,
                $"The press at {presses[i]} ms sounds at {heardMs:0.0} ms of the music; it may be {mostLateMs:0.0} ms late.");
        }
    }

    [GeneratedRegex(@"\[Play\] A press at (\d+\.\d) ms of the music$")]
    private static partial Regex PressAt();

    [GeneratedRegex(@"Sound device disk: (\d+) frames a buffer at (\d+) Hz$")]
    private static partial Regex DeviceIs();

    private static Sound Music { get; } = Sound.Decode(Path.Join(Game.ContentFolder, Track));

    // A newcomer who has read the privacy note goes from the resource update to the first track and taps its first notes.
    private Recording Play()
    {
        data.Write("config.json", """
            {"DeviceId":"test-device","DiscoveryAddress":"127.0.0.1","isBuildForTHO":true,"THO_StartUpScene":"Update"}
            """);
        data.Write("privacyRead", "");

        var sound = new Dictionary<string, string>
        {
            ["SDL_AUDIO_DRIVER"] = "disk",
            ["SDL_AUDIO_DISK_OUTPUT_FILE"] = data["sound.raw"],
        };
        string[] log;
        using (var display = new VirtualDisplay())
        using (var game = new GameProcess(["--data", data.Path, "--config", data["config.json"]], display.Name, sound))
        {
            game.Await("Scene Update");
            game.Await("Opened Levels", () => display.Do("key Return"), pauseSeconds: 2);
            game.Await("Scene Player", () => display.Do("key Return"), pauseSeconds: 2);
            game.Await("[Play] The music starts");
            long started = Stopwatch.GetTimestamp();
            foreach ((int ms, string key) in Taps)
            {
                Thread.Sleep(TimeSpan.FromMilliseconds(Math.Max(ms - Stopwatch.GetElapsedTime(started).TotalMilliseconds, 0)));
                display.Do($"key --delay 0 {key}");
            }

            foreach (var tap in Taps)
            {
                game.Await("ms of the music");
            }

            // The last hit sound reaches the file.
            Thread.Sleep(TimeSpan.FromSeconds(1));
            log = game.Log;
        }

        Match device = log.Select(line => DeviceIs().Match(line)).FirstOrDefault(found => found.Success)
            ?? throw new InvalidOperationException($"The disk driver did not open:\n{string.Join('\n', log.Take(20))}");
        return new Recording(
            Sound.FromFloats(File.ReadAllBytes(data["sound.raw"]), int.Parse(device.Groups[2].Value, CultureInfo.InvariantCulture)),
            int.Parse(device.Groups[1].Value, CultureInfo.InvariantCulture),
            log);
    }

    private sealed record Recording(Sound Sound, int BufferFrames, string[] Log)
    {
        public int Rate => Sound.Rate;
    }
}
