using System.Globalization;
using System.Text.RegularExpressions;

namespace Kelvoranthe.App.Tests;

/// <summary>What the built game played through SDL's disk driver, which writes all that the device takes to a file.</summary>
internal sealed partial record DiskRecording(Sound Sound, int BufferFrames, string[] Log)
{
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
        using (var display = new VirtualDisplay())
        using (var game = new GameProcess(["--data", data.Path, "--config", data["config.json"]], display.Name, sound))
        {
            play(game, display);
            log = game.Log;
        }

        (int bufferFrames, int rate) = Device(log);
        return new DiskRecording(Sound.FromFloats(File.ReadAllBytes(data["sound.raw"]), rate), bufferFrames, log);
    }

    /// <summary>The frames a buffer and the rate of the disk driver that the game opened, by its log.</summary>
    public static (int BufferFrames, int Rate) Device(string[] log)
    {
        Match device = log.Select(line => DeviceIs().Match(line)).FirstOrDefault(found => found.Success)
            ?? throw new InvalidOperationException($"The disk driver did not open:\n{string.Join('\n', log.Take(20))}");
        return (
            int.Parse(device.Groups[1].Value, CultureInfo.InvariantCulture),
            int.Parse(device.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    [GeneratedRegex(@"Sound device disk: (\d+) frames a buffer at (\d+) Hz$")]
    private static partial Regex DeviceIs();
}

/// <summary>
/// The tests that listen to the sound device measure its time, which other tests running beside them would disturb:
/// they run alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ListeningToTheDevice
{
    public const string Name = "Listening to the device";
}
