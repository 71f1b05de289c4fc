using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Kelvoranthe.App;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Preferences;

namespace Kelvoranthe.Tests.Support;

/// <summary>
/// The built game plays the first track through SDL's disk driver as a newcomer who has read the privacy note would:
/// from the resource update to the track and through it. One trial plays a steady tone as the track's music, and reads
/// its pitch back from the recording; the other taps the track's first notes, and finds each hit in the recording beside
/// the music.
/// </summary>
public static partial class ListeningTrials
{
    private const string Track = "tracks/0002";

    private const double ToneHz = 330;
    private const int ToneRate = 48000;
    private const double ToneSeconds = 14;
    private const float ToneLevel = 0.5f;
    private const double WindowSeconds = 0.1;

    // The tone fades in and out at the ends of the music.
    private const double EndingSeconds = 0.5;

    // The first taps of that track's easiest chart, in ms of the music, and the keys on their lines.
    private static readonly (int Ms, string Key)[] Taps = [(4000, "f"), (5000, "j"), (8000, "f"), (9000, "j"), (10000, "f")];

    // A tap that is Precise or Vague sounds the tap's clip, and a Deviate its own.
    private static readonly string[] HitClips = ["sounds/hit-tap.ogg", "sounds/hit-deviate.ogg"];

    // The music is turned down so that a hit stands far above it; the music is still found on the other side.
    private const float TappedMusicVolume = 0.2f;

    private const string MusicStarts = "[Play] The music starts";


    private static Sound TrackMusic { get; } = Sound.Decode(Path.Join(Game.ContentFolder, Track, "music.ogg"));

    private static Sound[] Clips { get; } = [.. HitClips.Select(clip => Sound.Decode(Path.Join(Game.ContentFolder, clip)))];

    /// <summary>Plays the tone, and tells its pitch in each window of the play, its speed as the game told it, and its jumps.</summary>
    /// <param name="blockFrames">How many frames the device takes at a time.</param>
    public static ToneTrial PlayTone(int blockFrames)
    {
        using var data = new TempFolder();
        using var content = new TempFolder();
        CopyFolder(Game.ContentFolder, content.Path);
        WriteTone(Path.Join(content.Path, Track, "music.ogg"));
        using var services = new TestServices(content.Path);
        data.Write("config.json", $$"""
            {"DeviceId":"test-device","DiscoveryAddress":"127.0.0.1","isBuildForTHO":true,"THO_StartUpScene":"Update",
            "GameBackend":"{{services.Address}}","GeneralBackend":"{{services.Address}}","RankingService":"{{services.Address}}","FileServer":"{{services.Address}}"}
            """);
        DiskRecording recording = Play(data, new Settings { MusicVolume = 1 }, blockFrames, (game, _) => game.Await("Scene Summary"));

        // The music on its clock: each jump with the frame from which it is back on it, and each speed with the frame from
        // which it plays at it.
        string[] played = [.. recording.Lines.SkipWhile(line => !line.EndsWith(MusicStarts, StringComparison.Ordinal))];
        long[] jumps = [.. Read(played, JumpAt()).Select(found => (long)found[0])];
        (long Frame, double Speed)[] speeds = [.. Read(played, SpeedAt()).Select(found => ((long)found[1], found[0]))];
        (int From, int To)[] sounding = [.. LastTone(recording.Sound)];

        // Where the game says that the tone begins to sound, against where the recording holds it: how far the file leads
        // the game's frames. A window before that holds the end of what the star map played too.
        double began = Read(played, BeganAt()).First()[0];
        int onset = Onset(recording.Sound, sounding[0].From);
        (int From, int To)[] windows = [.. sounding.Where(window => window.From >= onset)];
        return new ToneTrial(
            recording, windows, [.. windows.Select(window => Pitch(recording.Sound, window) / ToneHz)], jumps, speeds,
            (long)Math.Round(onset - began));
    }

    /// <summary>Taps the first notes, and finds each press's hit in the recording and in the game's log.</summary>
    /// <param name="blockFrames">How many frames the device takes at a time, if not what the game asks for.</param>
    public static TapTrial PlayTaps(int? blockFrames = null)
    {
        using var data = new TempFolder();
        data.Write("config.json", """
            {"DeviceId":"test-device","DiscoveryAddress":"127.0.0.1","isBuildForTHO":true,"THO_StartUpScene":"Update"}
            """);

        // At the high frame rate a press is handled within a couple of milliseconds; at 60 fps the frame alone could hold
        // a press back past its hit's place.
        var settings = new Settings { FPS = true, MusicVolume = TappedMusicVolume, Vibration = true };
        DiskRecording recording = Play(data, settings, blockFrames, (game, display) =>
        {
            game.Await(MusicStarts);
            long started = Stopwatch.GetTimestamp();
            foreach ((int ms, string key) in Taps)
            {
                Thread.Sleep(TimeSpan.FromMilliseconds(Math.Max(ms - Stopwatch.GetElapsedTime(started).TotalMilliseconds, 0)));
                display.Do($"key --delay 0 {key}");
            }

            foreach (var tap in Taps)
            {
                game.Await("ms after its place");
            }

            AwaitLastHitInFile(data["sound.raw"], game.Log);
        });

        string[] lines = recording.Lines;
        double[] presses = [.. Read(lines, PressAt()).Select(found => found[0])];
        double[][] told = [.. Read(lines, HitAt())];
        var music = new MusicInSound(recording.Sound, TrackMusic);
        IReadOnlyList<MusicInSound.Hit> found = presses.Length == Taps.Length && told.Length == Taps.Length
            ? music.FindNear([.. told.Select((hit, i) => (hit[2], Taps[i].Key == "f" ? 0 : 1, hit[1]))], Clips)
            : [];
        bool[] jumped = [.. JumpsAfterHits(lines)];
        TappedHit[] hits = [.. found.Select((hit, i) => new TappedHit(
            presses[i], hit.MusicMs, told[i][2], told[i][3], told[i][0], hit.At - told[i][1], jumped[i], hit.Likeness, hit.MusicLikeness))];
        return new TapTrial(recording, presses.Length, Taps.Length, hits, music);
    }

    private static DiskRecording Play(
        TempFolder data, Settings settings, int? blockFrames, Action<GameProcess, VirtualDisplay> play)
    {
        data.Write("privacyRead", "");
        data.Write("settings.json", Json.Write(settings with
        {
            NoteSpeed = 2,
            SfxVolume = 1,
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
                play(game, display);
            },
            blockFrames);
    }

    // Whether the music jumped for a stall of the device after each hit was placed and before its frame was mixed, as the
    // log tells of each jump the frame from which the music is back on its clock.
    private static IEnumerable<bool> JumpsAfterHits(string[] log)
    {
        for (int i = 0; i < log.Length; i++)
        {
            if (HitAt().Match(log[i]) is { Success: true } hit)
            {
                double frame = double.Parse(hit.Groups[2].Value, CultureInfo.InvariantCulture);
                yield return Read(log.Skip(i + 1), JumpAt()).Any(jump => jump[0] <= frame);
            }
        }
    }

    /// <summary>Where the play's clock stood, if the line tells it.</summary>
    public static double? ClockIn(string line) =>
        ClockAt().Match(line) is { Success: true } found ? double.Parse(found.Groups[1].Value, CultureInfo.InvariantCulture) : null;

    private static IEnumerable<double[]> Read(IEnumerable<string> log, Regex pattern) =>
        log.Select(line => pattern.Match(line)).Where(found => found.Success).Select(found => found.Groups.Values.Skip(1)
            .Select(group => double.Parse(group.Value, CultureInfo.InvariantCulture)).ToArray());

    // A hit is mixed into the blocks that the device takes after its press, which go to the end of the file whatever the
    // device's pace: the file holds the last one once it has grown past where it stood by a second and the longest clip.
    private static void AwaitLastHitInFile(string file, string[] log)
    {
        const int FrameBytes = 2 * sizeof(float);
        int rate = DiskRecording.Device(log).Rate;
        long target = new FileInfo(file).Length + ((rate + Clips.Max(clip => clip.Length)) * FrameBytes);
        if (!SpinWait.SpinUntil(() => new FileInfo(file).Length >= target, TimeSpan.FromMinutes(1)))
        {
            throw new TimeoutException($"The recording stopped at {new FileInfo(file).Length} bytes, short of the last hit at {target}.");
        }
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
        using Process encoder = ChildProcesses.Start(new ProcessStartInfo(
            "sox",
            ["-q", "-t", "f32", "-r", $"{ToneRate}", "-c", "1", "-", "-t", "ogg", "-C", "6", path])
        {
            RedirectStandardInput = true,
        });
        using (var input = new BinaryWriter(encoder.StandardInput.BaseStream))
        {
            for (int i = 0; i < ToneSeconds * ToneRate; i++)
            {
                input.Write(ToneLevel * MathF.Sin((float)(2 * Math.PI * ToneHz * i / ToneRate)));
            }
        }

        encoder.WaitForExit();
        ChildProcesses.End(encoder);
        if (encoder.ExitCode != 0)
        {
            throw new InvalidOperationException($"sox could not write the tone (exit code {encoder.ExitCode}).");
        }
    }

    // The windows of the last stretch in which the tone sounds, which is the play's, from its first window on; the star
    // map previews it earlier.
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

        int from = start, to = end - (int)(EndingSeconds * sound.Rate);
        for (; from + window <= to; from += window)
        {
            yield return (from, from + window);
        }
    }

    // The first sample of the tone that begins in the window before this one, or in it.
    private static int Onset(Sound sound, int window)
    {
        float[] samples = sound.Channels[0];
        int from = Math.Max(window - (int)(WindowSeconds * sound.Rate), 0);
        return Array.FindIndex(samples, from, sample => Math.Abs(sample) > ToneLevel / 10);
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

    [GeneratedRegex(@"The music strayed -?\d+ ms from its clock, and is back on it from frame (\d+)$")]
    private static partial Regex JumpAt();

    [GeneratedRegex(@"\[Play\] A press at (\d+\.\d) ms of the music$")]
    private static partial Regex PressAt();

    [GeneratedRegex(@"\[Play\] A hit placed at (-?\d+\.\d) ms at frame (\d+) sounds at (-?\d+\.\d) ms of the music, (\d+\.\d) ms after its place$")]
    private static partial Regex HitAt();

    [GeneratedRegex(@"The music plays at (\d+\.\d+) of its rate from frame (\d+)$")]
    private static partial Regex SpeedAt();

    [GeneratedRegex(@"The music sounds from frame (\d+\.\d) at (\d+\.\d) ms of itself$")]
    private static partial Regex BeganAt();

    [GeneratedRegex(@"\[Play\] The play's clock reads (-?\d+\.\d) ms$")]
    private static partial Regex ClockAt();
}

/// <param name="Windows">The 100 ms windows of the play in the recording, in order, from the music's first block.</param>
/// <param name="Pitches">The tone's pitch in each window, against its own: the speed at which the music played there.</param>
/// <param name="Jumps">The game's frames from which the music was back on its clock after each jump, by its log.</param>
/// <param name="Speeds">The speeds that the game told for the music, each with the frame of the game's from which it played so.</param>
/// <param name="Lead">How many frames the file leads the game's, from where the game says that the tone begins to sound.</param>
public sealed record ToneTrial(
    DiskRecording Recording, (int From, int To)[] Windows, double[] Pitches, long[] Jumps, (long Frame, double Speed)[] Speeds,
    long Lead)
{
    // A device that took blocks of silence before the game's stream began holds each of the game's frames that many
    // blocks further on in the file, which a test sees from its first hit.
    public const int MostLeadBlocks = 4;

    // What finding the tone's first sample leaves unsure, in frames.
    private int Margin => Recording.BufferFrames;

    /// <summary>Whether the music jumped in each window, which spoils its pitch there.</summary>
    public bool[] Jumped => [.. Windows.Select(window =>
        Jumps.Any(frame => frame >= window.From - Lead - Margin && frame < window.To - Lead + Margin))];

    /// <summary>
    /// How much the pitch changed from each window to the next, against the window before; none where the music jumped
    /// in either window.
    /// </summary>
    public double?[] Changes =>
        [.. Pitches.Zip(Pitches.Skip(1), (before, after) => Math.Abs((after / before) - 1))
            .Select((change, i) => Jumped[i] || Jumped[i + 1] ? null : (double?)change)];

    /// <summary>
    /// How far each window's pitch lies outside the speeds that the game told for the frames that it holds; none where
    /// the music jumped.
    /// </summary>
    public double?[] Mismatches => [.. Windows.Select((window, i) =>
    {
        (double least, double most) = Told(window.From - Lead - Margin, window.To - Lead + Margin);
        return Jumped[i] ? null : (double?)Math.Max(Math.Max(least - Pitches[i], Pitches[i] - most), 0) / Pitches[i];
    })];

    /// <summary>
    /// How much the speed that the game told changed from each 100 ms of its frames to the next, on the frames of the play's
    /// windows; none where the music jumped.
    /// </summary>
    public double?[] ToldChanges
    {
        get
        {
            double[] means = [.. Windows.Select(window => ToldMean(window.From - Lead, window.To - Lead))];
            return [.. means.Zip(means.Skip(1), (before, after) => Math.Abs((after / before) - 1))
                .Select((change, i) => Jumped[i] || Jumped[i + 1] ? null : (double?)change)];
        }
    }

    // The least and most speeds that the game told for any of its frames from one to another.
    private (double Least, double Most) Told(long from, long to)
    {
        double[] told = [.. Speeds.Where(speed => speed.Frame > from && speed.Frame < to).Select(speed => speed.Speed), SpeedAt(from)];
        return (told.Min(), told.Max());
    }

    private double ToldMean(long from, long to)
    {
        (long Frame, double Speed)[] within = [(from, SpeedAt(from)), .. Speeds.Where(speed => speed.Frame > from && speed.Frame < to), (to, 0)];
        return within.Zip(within.Skip(1), (piece, next) => piece.Speed * (next.Frame - piece.Frame)).Sum() / (to - from);
    }

    private double SpeedAt(long frame) => Speeds.LastOrDefault(speed => speed.Frame <= frame, Speeds[0]).Speed;
}

/// <param name="Presses">How many presses the game took in play.</param>
/// <param name="Hits">Each press's hit as the recording holds it, with where the game says that it placed it.</param>
public sealed record TapTrial(DiskRecording Recording, int Presses, int Taps, TappedHit[] Hits, MusicInSound Music)
{
    /// <summary>
    /// Where the music stood against the play's clock at each second of it that the log told, as the device took the
    /// file's frames: in ms ahead of it.
    /// </summary>
    public double[] MusicAgainstClock()
    {
        List<double> offsets = [];
        foreach ((double seconds, string line) in Recording.Log)
        {
            if (ListeningTrials.ClockIn(line) is { } clockMs && Recording.FrameAt(seconds) is var frame && !double.IsNaN(frame)
                && Music.MusicAt((int)frame, clockMs) is { } musicMs)
            {
                offsets.Add(musicMs - clockMs);
            }
        }

        return [.. offsets];
    }
}

/// <summary>One tap.</summary>
/// <param name="PressMs">Where the press fell in the music, by the game's log.</param>
/// <param name="HeardMs">Where its hit is in the music in the recording.</param>
/// <param name="PlacedMs">Where the game says that it placed the hit in the music.</param>
/// <param name="LateMs">How far the game says that it placed the hit after its place, as that had been mixed already.</param>
/// <param name="PlacedAtMs">Where the play's clock stood, by the game's log, when it placed the hit.</param>
/// <param name="OffFrames">How far from the frame that the game placed it at the recording holds the hit.</param>
/// <param name="MusicJumped">
/// Whether the music jumped for a stall of the device just after the hit was placed, which moves the music under it.
/// </param>
/// <param name="Likeness">How well the clip matches the recording there, up to 1.</param>
/// <param name="MusicLikeness">How well the music matches the recording about the hit, up to 1.</param>
public sealed record TappedHit(
    double PressMs,
    double HeardMs,
    double PlacedMs,
    double LateMs,
    double PlacedAtMs,
    double OffFrames,
    bool MusicJumped,
    double Likeness,
    double MusicLikeness)
{
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"press at {PressMs:0.0} ms: heard at {HeardMs:0.0} ms of the music, placed at {PlacedMs:0.0} ms when the clock read {PlacedAtMs:0.0} ms, "
        + $"{LateMs:0.0} ms late, {OffFrames:0} frames from its frame{(MusicJumped ? ", the music jumped" : "")} "
        + $"(likeness {Likeness:0.00}, the music's {MusicLikeness:0.000})");
}

/// <summary>A busy loop on every core, as other work on a player's machine would be.</summary>
public sealed class BusyCores : IDisposable
{
    private readonly List<Process> loops = [];

    /// <param name="isNiced">Whether the loops run at the lowest priority, or at the game's own.</param>
    public BusyCores(bool isNiced)
    {
        for (int i = 0; i < Environment.ProcessorCount; i++)
        {
            loops.Add(ChildProcesses.Start(isNiced
                ? new ProcessStartInfo("nice", ["-n", "19", "sh", "-c", "while :; do :; done"])
                : new ProcessStartInfo("sh", ["-c", "while :; do :; done"])));
        }
    }

    public void Dispose()
    {
        foreach (Process loop in loops)
        {
            ChildProcesses.End(loop);
            loop.Dispose();
        }
    }
}
