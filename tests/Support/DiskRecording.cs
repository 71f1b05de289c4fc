using System.Globalization;
using System.Text.RegularExpressions;

namespace Kelvoranthe.Tests.Support;

/// <summary>What the built game played through SDL's disk driver, which writes all that the device takes to a file.</summary>
/// <param name="HitSeconds">How long after its press the game says that a hit is heard.</param>
/// <param name="Growth">
/// How far the file had grown at moments of the game's life, in frames: the disk driver writes each block as it takes it,
/// so this is when the device took each frame, by this machine's clock.
/// </param>
/// <param name="Log">The game's log, each line with when it came, in the same seconds.</param>
public sealed partial record DiskRecording(
    Sound Sound, int BufferFrames, double HitSeconds, (double Seconds, long Frames)[] Growth, (double Seconds, string Line)[] Log)
{
    private const int FrameBytes = 2 * sizeof(float);

    // How often the file's growth is looked at, and over how long the device's pace is told.
    private static readonly TimeSpan GrowthEvery = TimeSpan.FromMilliseconds(10);
    private const double PaceEverySeconds = 1;

    public int Rate => Sound.Rate;

    public string[] Lines => [.. Log.Select(entry => entry.Line)];

    public double BlockMs => BufferFrames * 1000.0 / Rate;

    /// <summary>The device's own pace over each second of the play, as the file grew: its frames a second against its rate.</summary>
    public double[] Paces
    {
        get
        {
            List<double> paces = [];
            int from = 0;
            for (int to = 1; to < Growth.Length; to++)
            {
                if (Growth[to].Seconds - Growth[from].Seconds >= PaceEverySeconds)
                {
                    paces.Add((Growth[to].Frames - Growth[from].Frames) / (double)Rate / (Growth[to].Seconds - Growth[from].Seconds));
                    from = to;
                }
            }

            return [.. paces];
        }
    }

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

        (double Seconds, string Line)[] log;
        List<(double Seconds, long Bytes)> growth = [];
        using (var display = new VirtualDisplay())
        using (var game = new GameProcess(["--data", data.Path, "--config", data["config.json"]], display.Name, sound))
        using (var measured = new CancellationTokenSource())
        {
            Thread watch = new(() => Watch(game, data["sound.raw"], growth, measured.Token)) { IsBackground = true };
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

            log = game.TimedLog;
        }

        (int bufferFrames, int rate, double hitSeconds) = Device([.. log.Select(entry => entry.Line)]);
        return new DiskRecording(
            Sound.FromFloats(File.ReadAllBytes(data["sound.raw"]), rate),
            bufferFrames,
            hitSeconds,
            [.. growth.Select(seen => (seen.Seconds, seen.Bytes / FrameBytes))],
            log);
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

    /// <summary>The frame of the file that the device was taking at a moment, as the file grew; NaN outside its growth.</summary>
    public double FrameAt(double seconds)
    {
        int next = Array.FindIndex(Growth, seen => seen.Seconds >= seconds);
        if (next <= 0)
        {
            return double.NaN;
        }

        var (before, after) = (Growth[next - 1], Growth[next]);
        return double.Lerp(before.Frames, after.Frames, (seconds - before.Seconds) / (after.Seconds - before.Seconds));
    }

    // How the file grows while the game plays.
    private static void Watch(
        GameProcess game, string file, List<(double Seconds, long Bytes)> growth, CancellationToken measured)
    {
        while (!measured.WaitHandle.WaitOne(GrowthEvery))
        {
            if (File.Exists(file))
            {
                growth.Add((game.Elapsed, new FileInfo(file).Length));
            }
        }
    }

    [GeneratedRegex(@"Sound device disk: (\d+) frames a buffer at (\d+) Hz; a hit is heard (\d+\.\d+) ms after its press$")]
    private static partial Regex DeviceIs();
}
