using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Kelvoranthe.Tests.Support;

/// <summary>What the built game played through SDL's disk driver, which writes all that the device takes to a file.</summary>
/// <param name="HitSeconds">How long after its press the game says that a hit is heard.</param>
/// <param name="Paces">
/// The device's own pace over each second of the play, as the file grew against this machine's clock: its frames a
/// second against its rate.
/// </param>
public sealed partial record DiskRecording(Sound Sound, int BufferFrames, double HitSeconds, double[] Paces, string[] Log)
{
    private const int FrameBytes = 2 * sizeof(float);
    private static readonly TimeSpan PaceEvery = TimeSpan.FromSeconds(1);

    public int Rate => Sound.Rate;

    /// <summary>
    /// Starts the game on the data folder, whose configuration is its config.json, in a window of its own with the disk
    /// driver as its sound device, has <paramref name="play"/> drive it, and reads back what the device took.
    /// </summary>
    /// <param name="blockFrames">How many frames the device takes at a time, if not what the game asks for.</param>
    public static DiskRecording Make(TempFolder data, Action<GameProcess, VirtualDisplay> play, int? blockFrames = null)
    {
        var sound = new Dictionary<string, string>
        {
            ["SDL_AUDIO_DRIVER"] = "disk",
            ["SDL_AUDIO_DISK_OUTPUT_FILE"] = data["sound.raw"],
        };
        if (blockFrames is { } frames)
        {
            sound["SDL_AUDIO_DEVICE_SAMPLE_FRAMES"] = $"{frames}";
        }

        string[] log;
        List<(double Seconds, long Bytes)> growth = [];
        using (var display = new VirtualDisplay())
        using (var game = new GameProcess(["--data", data.Path, "--config", data["config.json"]], display.Name, sound))
        using (var measured = new CancellationTokenSource())
        {
            Thread watch = new(() => Watch(data["sound.raw"], growth, measured.Token)) { IsBackground = true };
            watch.Start();
            try
            {
                play(game, display);
            }
            finally
            {
                measured.Cancel();
                watch.Join();
            }

            log = game.Log;
        }

        (int bufferFrames, int rate, double hitSeconds) = Device(log);
        double[] paces = [.. growth.Zip(growth.Skip(1), (before, after) =>
            (after.Bytes - before.Bytes) / (double)FrameBytes / rate / (after.Seconds - before.Seconds))];
        return new DiskRecording(
            Sound.FromFloats(File.ReadAllBytes(data["sound.raw"]), rate), bufferFrames, hitSeconds, paces, log);
    }

    /// <summary>The frames a buffer and the rate of the disk driver that the game opened, by its log.</summary>
    public static (int BufferFrames, int Rate, double HitSeconds) Device(string[] log)
    {
        Match device = log.Select(line => DeviceIs().Match(line)).FirstOrDefault(found => found.Success)
            ?? throw new InvalidOperationException($"The disk driver did not open:\n{string.Join('\n', log.Take(20))}");
        return (
            int.Parse(device.Groups[1].Value, CultureInfo.InvariantCulture),
            int.Parse(device.Groups[2].Value, CultureInfo.InvariantCulture),
            double.Parse(device.Groups[3].Value, CultureInfo.InvariantCulture) / 1000);
    }

    // How the file grows, second by second, while the music plays: the stretch of the recording that is louder than
    // the silence of the game's start is the play's, but the file is already growing then.
    private static void Watch(string file, List<(double Seconds, long Bytes)> growth, CancellationToken measured)
    {
        long began = Stopwatch.GetTimestamp();
        while (!measured.WaitHandle.WaitOne(PaceEvery))
        {
            if (File.Exists(file))
            {
                growth.Add((Stopwatch.GetElapsedTime(began).TotalSeconds, new FileInfo(file).Length));
            }
        }
    }

    [GeneratedRegex(@"Sound device disk: (\d+) frames a buffer at (\d+) Hz; a hit is heard (\d+\.\d+) ms after its press$")]
    private static partial Regex DeviceIs();
}
