using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Preferences;
using Xunit.Abstractions;

namespace Kelvoranthe.App.Tests;

/// <summary>
/// The built game plays through SDL's disk driver, which writes what the device takes to a file, and the test listens
/// to that file: the music must be there, and each hit sound where its press fell in the music.
/// </summary>
[Collection(ListeningToTheDevice.Name)]
public sealed partial class RealDeviceTests(ITestOutputHelper output) : IDisposable
{
    private const string Track = "tracks/0002/music.ogg";

    // The first taps of that track's easiest chart, in ms of the music, and the keys on their lines.
    private static readonly (int Ms, string Key)[] Taps = [(4000, "f"), (5000, "j"), (8000, "f"), (9000, "j"), (10000, "f")];

    // Presses this long before the first tap only warm the game up.
    private const int WarmUpLeadMs = 1000;

    // A tap that is Precise or Vague sounds the tap's clip, and a Deviate its own.
    private static readonly string[] HitClips = ["sounds/hit-tap.ogg", "sounds/hit-deviate.ogg"];

    // A hit sounds in the first block that the device takes after the frame that handles its press, and the music is
    // kept within a few milliseconds of the clock: both together stay within two of the device's buffers.
    private const int MostLateBuffers = 2;

    // The first hit of a run also waits for the game to compile its way from the judge to the mixer, which a busy machine
    // draws out; it must still fall well inside the Precise window.
    private const double MostFirstHitLateMs = 40;

    // The music is turned down so that a hit stands far above it; the music is still found on the other side.
    private const float MusicVolume = 0.2f;

    // Below these the recording holds something other than the clip, or other than the music.
    private const double LeastHitLikeness = 0.6;
    private const double LeastMusicLikeness = 0.9;

    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    [XvfbFact]
    public void TheMusicAndEachHitSoundLandWhereThePressFellInTheMusic()
    {
        DiskRecording recording = Play();
        Assert.True(recording.Rate == Music.Rate, $"The device runs at {recording.Rate} Hz, the music at {Music.Rate} Hz.");
        double[] presses = [.. recording.Log.Select(line => PressAt().Match(line)).Where(found => found.Success)
            .Select(found => double.Parse(found.Groups[1].Value, CultureInfo.InvariantCulture))
            .Where(ms => ms > Taps[0].Ms - WarmUpLeadMs)];
        Assert.Equal(Taps.Length, presses.Length);

        (double, int)[] pressed = [.. presses.Select((ms, i) => (ms, Taps[i].Key == "f" ? 0 : 1))];
        IReadOnlyList<MusicInSound.Hit> hits = new MusicInSound(recording.Sound, Music).Find(pressed, Clips);
        double mostLateMs = MostLateBuffers * recording.BufferFrames * 1000.0 / recording.Rate;
        string told = string.Join('\n', presses.Zip(hits, (press, hit) => string.Create(
            CultureInfo.InvariantCulture,
            $"press at {press:0.0} ms: {Path.GetFileName(HitClips[hit.Clip])} at {hit.MusicMs:0.0} ms of the music, "
            + $"{hit.MusicMs - press:0.0} ms late (likeness {hit.Likeness:0.00}, the music's {hit.MusicLikeness:0.000})")));
        output.WriteLine(told);
        Assert.True(
            hits.All(hit => hit.Likeness >= LeastHitLikeness && hit.MusicLikeness >= LeastMusicLikeness)
            && presses.Zip(hits)
                .Select((pair, i) => Math.Abs(pair.Second.MusicMs - pair.First) <= (i == 0 ? MostFirstHitLateMs : mostLateMs))
                .All(isInTime => isInTime),
            $"The first hit must be found within {MostFirstHitLateMs} ms of its press in the music, and each later one within "
            + $"{mostLateMs:0.0} ms:\n{told}");
    }

    [GeneratedRegex(@"\[Play\] A press at (\d+\.\d) ms of the music$")]
    private static partial Regex PressAt();

    private static Sound Music { get; } = Sound.Decode(Path.Join(Game.ContentFolder, Track));

    private static Sound[] Clips { get; } = [.. HitClips.Select(clip => Sound.Decode(Path.Join(Game.ContentFolder, clip)))];

    // A newcomer who has read the privacy note goes from the resource update to the first track and taps its first notes.
    private DiskRecording Play()
    {
        data.Write("config.json", """
            {"DeviceId":"test-device","DiscoveryAddress":"127.0.0.1","isBuildForTHO":true,"THO_StartUpScene":"Update"}
            """);
        data.Write("privacyRead", "");

        // At the high frame rate a press is handled within a couple of milliseconds, so its hit reaches the next block
        // the device takes; at 60 fps the frame alone could hold a hit back 16.7 ms.
        data.Write("settings.json", Json.Write(new Settings
        {
            NoteSpeed = 2,
            FPS = true,
            SfxVolume = 1,
            MusicVolume = MusicVolume,
            Vibration = true,
            NoteSize = 1,
            ThemeName = Themes.Light,
            BackgroundBrightness = 0.5f,
            SettingsVersion = Game.Version,
        }));

        return DiskRecording.Make(data, (game, display) =>
        {
            game.Await("Scene Update");
            game.Await("Opened Levels", () => display.Do("key Return"), pauseSeconds: 2);
            game.Await("Scene Player", () => display.Do("key Return"), pauseSeconds: 2);

            // A key pressed as the music starts, where there is nothing to hit, has the game compile its way from a key to
            // the judge, which would hold the first tap's hit back a few milliseconds more than any later one. Before the
            // music the judge takes no press at all.
            game.Await("[Play] The music starts");
            long started = Stopwatch.GetTimestamp();
            display.Do($"key --delay 0 {Taps[0].Key}");
            game.Await("ms of the music");
            foreach ((int ms, string key) in Taps)
            {
                Thread.Sleep(TimeSpan.FromMilliseconds(Math.Max(ms - Stopwatch.GetElapsedTime(started).TotalMilliseconds, 0)));
                display.Do($"key --delay 0 {key}");
            }

            foreach (var tap in Taps)
            {
                game.Await("ms of the music");
            }

            AwaitLastHitInFile(game.Log);
        });
    }

    // A hit is mixed into the blocks that the device takes after its press, which go to the end of the file whatever the
    // device's pace: the file holds the last one once it has grown past where it stood at that press by the hit's allowance
    // and the whole of the longest clip, with a block to spare for the one being taken.
    private void AwaitLastHitInFile(string[] log)
    {
        int bufferFrames = DiskRecording.Device(log).BufferFrames;
        const int FrameBytes = 2 * sizeof(float);
        string file = data["sound.raw"];
        long target = new FileInfo(file).Length
            + ((MostLateBuffers + 1) * bufferFrames + Clips.Max(clip => clip.Length)) * FrameBytes;
        Assert.True(
            SpinWait.SpinUntil(() => new FileInfo(file).Length >= target, TimeSpan.FromMinutes(1)),
            $"The recording stopped at {new FileInfo(file).Length} bytes, short of the last hit at {target}.");
    }
}
