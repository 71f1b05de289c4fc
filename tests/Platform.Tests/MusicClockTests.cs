using System.Globalization;
using System.Text.RegularExpressions;
using Kelvoranthe.Core.Sounds;
using Kelvoranthe.Platform.Audio;
using Kelvoranthe.Platform.Headless;
using Kelvoranthe.Play;
using Xunit.Abstractions;

namespace Kelvoranthe.Platform.Tests;

/// <summary>
/// Music kept on a clock through a simulated device whose every frame's true moment is known: a crystal of any pace from
/// 0.95 to 1.05, a thread that feeds it late by a jitter, by a manner of its own, by stretches that it catches up on, and
/// a device that stalls. Judgement reads the clock alone, so the clock is never moved to meet the music: the music must
/// find its place, keep its pitch, and take each hit where its press fell in it.
/// </summary>
public sealed partial class MusicClockTests(ITestOutputHelper output) : IDisposable
{
    // The device plays this long before the music starts, as it does from the game's start to the first play.
    private const double PlayedBeforeSeconds = 3.5;

    // Once a disturbance has ended this long ago, the music plays where the true device frame puts it, within a block.
    private const double SettleSeconds = 1;

    // The pitch is measured over windows this long, as a listener hears it, and changes from one to the next by no more
    // than this but where the music jumps; from the very first window it is in tune.
    private const double WindowSeconds = 0.1;
    private const double MostPitchChange = 0.0005;
    private const double MostPitchChangeWhileLearning = 0.003;

    // The device's line is learnt within this long of its opening, which is settled like any other disturbance.
    private const double LearningSeconds = 3;

    // A hit lands in the music where its press fell, a constant latency later, to within this.
    private const double MostHitMissSeconds = 0.001;

    // A hit is pressed this often, and the frame that takes the press comes a moment after it.
    private const double PressEverySeconds = 0.5;
    private const double LeastHandlingSeconds = 0.0005;
    private const double MostHandlingSeconds = 0.002;

    // Music longer than any trace.
    private const string LongMusic = "sounds/update-theme.ogg";

    private const int TracesEach = 100;
    private static readonly int[] BlockSizes = [256, 1024, 4096];

    private readonly TestGame game = new();

    public static TheoryData<int, int> Traces
    {
        get
        {
            var traces = new TheoryData<int, int>();
            foreach (int frames in BlockSizes)
            {
                for (int seed = 1; seed <= TracesEach; seed++)
                {
                    traces.Add(frames, seed);
                }
            }

            return traces;
        }
    }

    public static TheoryData<string> NamedTraces => [.. Trace.Named.Keys];

    public void Dispose() => game.Dispose();

    [Theory]
    [MemberData(nameof(Traces))]
    public void TheMusicFindsItsPlaceAfterWhateverTheDeviceOrItsThreadDoes(int bufferFrames, int seed) =>
        Check(Trace.Random(bufferFrames, seed));

    [Theory]
    [MemberData(nameof(NamedTraces))]
    public void TheMusicFindsItsPlaceAfter(string trace) => Check(Trace.Named[trace]);

    // A track may also start as soon as the device opens, before the clock has learnt the device: it starts in tune.
    [Theory]
    [InlineData(256, 1.001)]
    [InlineData(1024, 0.999)]
    [InlineData(4096, 1.001)]
    public void MusicThatStartsWithTheDeviceStartsInTune(int bufferFrames, double speed)
    {
        var trace = new Trace(bufferFrames, speed, 0.005, SimulatedSoundDevice.Lateness.None, [], 0, 8);
        Check(trace, playedBeforeSeconds: 0, mostHitMissSeconds: double.PositiveInfinity);
    }

    // A device that sleeps between its blocks keeps no even pace: it wanders about any line, and the music, which is not
    // bent after it, wanders with it against the host's clock, and steps back to it where it has wandered a step away.
    // The hits are placed on the same line as the music, so they still land where their presses fell in it.
    [Theory]
    [InlineData(256)]
    [InlineData(1024)]
    [InlineData(4096)]
    public void HitsLandWithTheMusicOnADeviceWhosePaceWanders(int bufferFrames)
    {
        var device = new SimulatedSoundDevice(bufferFrames: bufferFrames, jitterSeconds: 0.00025, wander: 0.015);
        Played played = Play(new Trace(bufferFrames, 1, 0.00025, SimulatedSoundDevice.Lateness.None, [], 0, 16), device, PlayedBeforeSeconds);

        Assert.InRange(played.WorstPitchChange, 0, MostPitchChange);
        Assert.InRange(played.WorstHitMiss, 0, MostHitMissSeconds);
    }

    // A device far off its rate is broken rather than off: the music keeps to its clock as near as it may, and plays at
    // the furthest speed that it allows throughout, rather than falling back to its own rate.
    [Fact]
    public void OnADeviceFarOffItsRateTheMusicIsHeldAtItsFurthestSpeed()
    {
        game.Host.Sound = new SimulatedSoundDevice(speed: 0.9, bufferFrames: 1024);
        game.Run(PlayedBeforeSeconds);
        AudioSource music = Music(out double start);
        List<double> speeds = [];
        for (int i = 0; i < 10; i++)
        {
            game.Run(0.5);
            speeds.Add(music.Speed);
        }

        Assert.True(game.Host.Now > start);
        Assert.All(speeds.Skip(1), speed => Assert.Equal(1.08, speed, 1e-9));
    }

    // The device has taken music past the moment at which the play paused; on resume the music goes on from there once
    // the clock has come to it, and nothing is heard twice.
    [Theory]
    [InlineData(256)]
    [InlineData(1024)]
    [InlineData(4096)]
    public void APauseResumesFromWhatTheDeviceTook(int bufferFrames)
    {
        var device = new SimulatedSoundDevice(bufferFrames: bufferFrames, jitterSeconds: 0.002);
        game.Host.Sound = device;
        game.Run(PlayedBeforeSeconds);
        PlayerManager player = game.StartPlay(TestChart.Of(TestChart.Tap(1, 20000)), music: LongMusic);
        List<double> ends = [];
        device.Mixed += _ => ends.Add(player.Music.Time);
        game.Run(3);

        player.PauseGame(isUnintended: false);
        game.Run(1);
        double taken = player.Music.Time;
        int paused = ends.Count;
        player.UnpauseGame();
        game.Run(1);

        // Each block's end is where the next begins: the first that ends beyond what was taken begins within a block of
        // it, on the clock, and so no more than a block is heard twice or left out.
        double[] resumed = [.. ends.Skip(paused).SkipWhile(end => end <= taken)];
        double block = device.BufferSeconds * player.Music.Speed;
        Assert.InRange(resumed[0] - block, taken - block, taken + block);
        Assert.Equal(resumed, resumed.Order());
    }

    // Music that begins while the clock is learning the device follows its line closely only once it has learnt it, and
    // may take its hits a millisecond or two off its presses for a few seconds more.
    private void Check(Trace trace, double playedBeforeSeconds = PlayedBeforeSeconds, double mostHitMissSeconds = MostHitMissSeconds)
    {
        var device = new SimulatedSoundDevice(trace.Speed, trace.BufferFrames, trace.JitterSeconds, trace.Lateness, seed: trace.Seed);
        Played played = Play(trace, device, playedBeforeSeconds);
        string told = string.Create(
            CultureInfo.InvariantCulture,
            $"{trace}: the music jumped {played.Jumps.Count} times for {trace.Stalls} stalls, and was {played.WorstSettledMiss * 1000:0.00} ms "
            + $"off the truth at most once settled (a block is {device.BufferSeconds * 1000:0.00} ms), its pitch changed by "
            + $"{played.WorstPitchChange * 100:0.0000} % at most between windows ({played.WorstPitchChangeWhileLearning * 100:0.0000} % "
            + $"while the clock learnt the device), and the hits landed {played.WorstHitMiss * 1000:0.00} "
            + $"ms off their presses' places in it at most and {played.WorstHitTruth * 1000:0.00} ms off the truth");
        output.WriteLine(told);
        Assert.True(
            played.Jumps.Count >= trace.LeastJumps && played.Jumps.Count <= trace.Stalls && played.WorstSettledMiss <= device.BufferSeconds
                && played.WorstPitchChange <= MostPitchChange && played.WorstPitchChangeWhileLearning <= MostPitchChangeWhileLearning
                && played.WorstHitMiss <= mostHitMissSeconds
                && played.WorstHitTruth <= device.BufferSeconds,
            told);
    }

    // Plays the music on a clock through the device and its disturbances, with a hit pressed every so often, and
    // measures it all against the device's truth.
    private Played Play(Trace trace, SimulatedSoundDevice device, double playedBeforeSeconds)
    {
        double opened = game.Host.Now;
        game.Host.Sound = device;
        game.Run(playedBeforeSeconds);
        AudioClip hit = SoundEffectSettings.Clip("hit-tap");
        Engine.Mixer.Load(hit);
        AudioSource music = Music(out double start);
        foreach (Disturbance disturbance in trace.Disturbances)
        {
            disturbance.Schedule(device, start);
        }

        List<(double Take, long Frame)> takes = [];
        List<(long Frame, double Heard)> mixed = [];
        device.Pulling += (take, frame) => takes.Add((take, frame));
        device.Mixed += frame => mixed.Add((frame + device.BufferFrames, music.Time));
        var chance = new Random(trace.Seed);
        List<Press> presses = [];
        for (double press = start + PressEverySeconds; press < start + trace.Seconds; press += PressEverySeconds)
        {
            game.Run(press - game.Host.Now - game.FrameSeconds);
            game.Host.Step(press + double.Lerp(LeastHandlingSeconds, MostHandlingSeconds, chance.NextDouble()) - game.Host.Now);
            Placement placed = Engine.Mixer.Play(hit, 1, 0, at: press)!.Value;
            presses.Add(new Press(press, placed, music.Follows!(press), mixed[^1].Frame));
        }

        game.Run(1);
        Assert.True(music.IsPlaying);
        return Measure(trace, device, (opened, start), takes, mixed, presses);
    }

    // The music on a clock that reads 0 when it starts, half a second from now.
    private AudioSource Music(out double start)
    {
        var music = new AudioSource();
        Engine.Scenes.Current.Add(music);
        game.Await(music.LoadAsync(AudioClip.Open(Engine.Device.ContentPath(LongMusic))));
        double starts = start = game.Host.Now + 0.5;
        music.Follows = moment => moment - starts;
        music.PlayIn(start - game.Host.Now);
        return music;
    }

    private Played Measure(
        Trace trace, SimulatedSoundDevice device, (double Opened, double Music) started, List<(double Take, long Frame)> takes,
        List<(long Frame, double Heard)> mixed, List<Press> presses)
    {
        double start = started.Music;
        // The true moment at which the crystal takes a frame, and the frame that it takes at a moment.
        double TrueMoment(double frame)
        {
            int next = takes.FindIndex(take => take.Frame > frame);
            var before = takes[(next < 0 ? takes.Count : next) - 1];
            return before.Take + ((frame - before.Frame) / Mixer.SampleRate / device.Speed);
        }

        double TrueFrame(double moment)
        {
            int next = takes.FindIndex(take => take.Take > moment);
            var before = takes[(next < 0 ? takes.Count : next) - 1];
            return before.Frame + Math.Min((moment - before.Take) * Mixer.SampleRate * device.Speed, device.BufferFrames);
        }

        // Where the music stands in what the device took at a frame: it plays evenly through each block.
        double HeardAt(double frame)
        {
            int next = mixed.FindIndex(block => block.Frame >= frame);
            var (before, after) = (mixed[next - 1], mixed[next]);
            return double.Lerp(before.Heard, after.Heard, (frame - before.Frame) / (after.Frame - before.Frame));
        }

        // The clock learns the device first, which is settled like any disturbance.
        bool IsLearnt(double moment) => moment > started.Opened + LearningSeconds + SettleSeconds;
        bool IsSettled(double moment) => IsLearnt(moment) && trace.Disturbances.All(disturbance =>
            moment < start + disturbance.At || moment > start + disturbance.Until + SettleSeconds);

        var played = new Played();
        foreach (Match jump in game.Log.Select(line => JumpAt().Match(line)).Where(found => found.Success))
        {
            played.Jumps.Add(long.Parse(jump.Groups[1].Value, CultureInfo.InvariantCulture));
        }

        double latency = Engine.Mixer.LatencySeconds;
        foreach ((long frame, double heard) in mixed.Where(block => block.Heard > 0))
        {
            double moment = TrueMoment(frame);
            if (IsSettled(moment))
            {
                played.WorstSettledMiss = Math.Max(played.WorstSettledMiss, Math.Abs(heard - (moment + latency - start)));
            }
        }

        int window = (int)(WindowSeconds * Mixer.SampleRate);
        long first = mixed.First(block => block.Heard > 0).Frame;
        double before = double.NaN;
        for (long from = first; from + window < mixed[^1].Frame; from += window)
        {
            double pitch = HeardAt(from + window) - HeardAt(from);
            bool isJump = played.Jumps.Any(jump => jump > from - device.BufferFrames && jump <= from + window);
            double change = isJump || double.IsNaN(before) ? 0 : Math.Abs((pitch / before) - 1);
            if (IsLearnt(TrueMoment(from)))
            {
                played.WorstPitchChange = Math.Max(played.WorstPitchChange, change);
            }
            else
            {
                played.WorstPitchChangeWhileLearning = Math.Max(played.WorstPitchChangeWhileLearning, change);
            }

            before = isJump ? double.NaN : pitch;
        }

        // The frame at which the music as mixed stands at a place in it.
        double FrameOf(double heard)
        {
            int next = mixed.FindIndex(block => block.Heard >= heard);
            var (before, after) = (mixed[next - 1], mixed[next]);
            return double.Lerp(before.Frame, after.Frame, (heard - before.Heard) / (after.Heard - before.Heard));
        }

        // A hit sounds where its press fell in the music a constant number of the device's frames later, which the device's
        // pace makes a time, or at once where that had been mixed before the press was taken.
        double hitLatency = (Engine.Mixer.PlacementSeconds / device.Speed) + latency;
        // A hit is measured where both its press and its sound lie clear of every disturbance.
        double heardAfter = Engine.Mixer.PlacementSeconds + device.BufferSeconds;
        foreach (Press press in presses.Where(press => IsSettled(press.At) && IsSettled(press.At + heardAfter)))
        {
            double place = TrueFrame(press.At) + (Engine.Mixer.PlacementSeconds * Mixer.SampleRate);
            played.WorstHitTruth = Math.Max(played.WorstHitTruth, Math.Abs(press.Placed.Frame - place) / Mixer.SampleRate);
            double inMusic = Math.Max(FrameOf(press.InMusic + hitLatency), press.Mixed);
            played.WorstHitMiss = Math.Max(played.WorstHitMiss, Math.Abs(press.Placed.Frame - inMusic) / Mixer.SampleRate);
        }

        return played;
    }

    [GeneratedRegex(@"The music strayed -?\d+ ms from its clock, and is back on it from frame (\d+)$")]
    private static partial Regex JumpAt();

    /// <summary>
    /// A press at a moment of the host's time, where its hit was placed, where it fell in the music, and the frame that the
    /// mixer had come to when the frame that took it ran.
    /// </summary>
    private sealed record Press(double At, Placement Placed, double InMusic, long Mixed);

    private sealed class Played
    {
        public List<long> Jumps { get; } = [];

        public double WorstSettledMiss { get; set; }

        public double WorstPitchChange { get; set; }

        public double WorstPitchChangeWhileLearning { get; set; }

        public double WorstHitMiss { get; set; }

        public double WorstHitTruth { get; set; }
    }
}
