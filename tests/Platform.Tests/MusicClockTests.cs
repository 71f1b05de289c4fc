using System.Buffers.Binary;
using System.Globalization;
using Kelvoranthe.Core.Sounds;
using Kelvoranthe.Platform.Audio;
using Kelvoranthe.Platform.Headless;
using Kelvoranthe.Play;
using Xunit.Abstractions;
using static Kelvoranthe.Tests.Support.TestChart;

namespace Kelvoranthe.Platform.Tests;

public sealed class MusicClockTests(ITestOutputHelper output) : IDisposable
{
    private const double PlaySeconds = 40;
    private const double StallAtSeconds = 20;
    private const double StallSeconds = 0.2;
    private const double JitterSeconds = 0.005;

    // The pitch is measured over windows this long, as a listener hears it.
    private const double WindowSeconds = 0.1;

    // Once it has learnt the device, the music plays within this much of its rate as the host's clock keeps it, and its
    // pace changes by no more than this from one window to the next; both far below what anyone hears.
    private const double LearningSeconds = 2;
    private const double MostPaceError = 0.001;
    private const double MostPaceChange = 0.0005;

    // From its very first block, the music starts in tune.
    private const double MostPaceChangeAtTheStart = 0.003;

    // A device that is back from a stall is found within a few of its blocks, and the next frame jumps.
    private const int StallFoundBlocks = 3;

    // A hit is pressed this often, a millisecond before the frame that handles it.
    private const double PressEverySeconds = 0.5;
    private const double PressBeforeFrameSeconds = 0.001;

    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    // What a device has taken is heard a buffer later: that is where the music stands, and the play clock says where it
    // ought to. Judgement reads the clock alone, so the clock is never moved to meet the music. The crystal keeps its
    // pace; the thread that feeds it comes late, stays late, is away and catches up in bursts, and none of that may reach
    // the pitch; a stall is one jump, as soon as the device is back. Each hit is placed on the device's line, where its
    // press fell in the music and a constant latency later. The device opens as the game starts, and a track may follow
    // at once, or once the device has played a while.
    [Theory]
    [InlineData(256, SimulatedSoundDevice.Lateness.None, 1.001, 0)]
    [InlineData(256, SimulatedSoundDevice.Lateness.Bursts, 0.999, 5)]
    [InlineData(256, SimulatedSoundDevice.Lateness.Swells, 1.001, 0)]
    [InlineData(256, SimulatedSoundDevice.Lateness.Steps, 0.999, 5)]
    [InlineData(256, SimulatedSoundDevice.Lateness.Away, 1.001, 0)]
    [InlineData(1024, SimulatedSoundDevice.Lateness.None, 0.999, 5)]
    [InlineData(1024, SimulatedSoundDevice.Lateness.Bursts, 1.001, 0)]
    [InlineData(1024, SimulatedSoundDevice.Lateness.Swells, 0.999, 5)]
    [InlineData(1024, SimulatedSoundDevice.Lateness.Steps, 1.001, 0)]
    [InlineData(1024, SimulatedSoundDevice.Lateness.Away, 0.999, 5)]
    [InlineData(2048, SimulatedSoundDevice.Lateness.None, 1.001, 5)]
    [InlineData(2048, SimulatedSoundDevice.Lateness.Bursts, 0.999, 5)]
    [InlineData(2048, SimulatedSoundDevice.Lateness.Swells, 1.001, 5)]
    [InlineData(2048, SimulatedSoundDevice.Lateness.Steps, 0.999, 5)]
    [InlineData(2048, SimulatedSoundDevice.Lateness.Away, 1.001, 5)]
    [InlineData(4096, SimulatedSoundDevice.Lateness.None, 0.999, 5)]
    [InlineData(4096, SimulatedSoundDevice.Lateness.Bursts, 1.001, 5)]
    [InlineData(4096, SimulatedSoundDevice.Lateness.Swells, 0.999, 5)]
    [InlineData(4096, SimulatedSoundDevice.Lateness.Steps, 1.001, 5)]
    [InlineData(4096, SimulatedSoundDevice.Lateness.Away, 0.999, 5)]
    public void TheMusicKeepsTheCrystalsPitchWhateverItsThreadDoesAndJumpsOnceForAStall(
        int bufferFrames, SimulatedSoundDevice.Lateness lateness, double speed, double playedBeforeSeconds)
    {
        var device = new SimulatedSoundDevice(speed, bufferFrames, JitterSeconds, lateness);
        Played played = Play(device, playedBeforeSeconds);

        Assert.Single(game.Log, line => line.Contains("The music strayed"));
        Assert.InRange(played.WorstStartChange, 0, MostPaceChangeAtTheStart);
        Assert.InRange(played.WorstPaceError, 0, MostPaceError);
        Assert.InRange(played.WorstPaceChange, 0, MostPaceChange);
        Assert.InRange(played.WorstHitMiss, 0, device.BufferSeconds);
    }

    // A device that sleeps between its blocks keeps no even pace: it wanders about any line, and the music, which is not
    // bent after it, wanders with it against the host's clock. The hits are placed on the same line as the music, so
    // they still land where their presses fell in it.
    [Theory]
    [InlineData(256)]
    [InlineData(1024)]
    [InlineData(2048)]
    [InlineData(4096)]
    public void HitsLandWithTheMusicOnADeviceWhosePaceWanders(int bufferFrames)
    {
        var device = new SimulatedSoundDevice(bufferFrames: bufferFrames, jitterSeconds: 0.00025, wander: 0.015);
        Played played = Play(device, playedBeforeSeconds: 5);

        Assert.InRange(played.WorstStartChange, 0, MostPaceChangeAtTheStart);
        Assert.InRange(played.WorstHitMiss, 0, device.BufferSeconds);
    }

    // Plays a long track through the device with one stall and a hit every so often, and tells how the music's pace
    // fared against the host's clock in each window, and how far the hits landed from their presses' places in it.
    private Played Play(SimulatedSoundDevice device, double playedBeforeSeconds)
    {
        game.Host.Sound = device;
        game.Run(playedBeforeSeconds);
        AudioClip hit = SoundEffectSettings.Clip("hit-tap");
        Engine.Mixer.Load(hit);
        PlayerManager player = game.StartPlay(Of(Tap(1, 1000)), music: HalfSpeedMusic());
        Assert.True(player.Music.Clip!.Length > PlaySeconds + 1, "The music is too short for the trial.");
        List<(double At, long Frame, double Heard)> blocks = [];
        device.Pulling += (moment, frame) => blocks.Add((moment, frame, player.Music.Time));
        List<(double Place, Placement Placed)> hits = [];
        for (double at = 0; at < PlaySeconds; at += PressEverySeconds)
        {
            game.Run(PressEverySeconds);
            if (Math.Abs(player.MusicTimer.Now - StallAtSeconds) < PressEverySeconds / 2)
            {
                device.Stall(StallSeconds);
            }
            else if (player.MusicTimer.Now > LearningSeconds)
            {
                double press = game.Host.Now - PressBeforeFrameSeconds;
                Placement placed = Engine.Mixer.Play(hit, 1, 0, at: press)!.Value;
                double heard = Engine.Mixer.PlacementSeconds + Engine.Mixer.LatencySeconds + placed.LateSeconds;
                hits.Add((player.MusicTimer.At(press) + heard, placed));
            }
        }

        game.Run(device.BufferSeconds * 2);
        Assert.True(player.Music.IsPlaying);
        Assert.Equal(PlaySeconds, player.MusicTimer.Now, 0.5);
        Played played = Measure(device, blocks, hits);
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"From one window to the next, the pace changed by {played.WorstStartChange * 100:0.0000} % at most in the first "
            + $"{LearningSeconds} s and {played.WorstPaceChange * 100:0.0000} % after; it was {played.WorstPaceError * 100:0.0000} % "
            + $"off at most, and the hits {played.WorstHitMiss * 1000:0.00} ms off their places in the music at most"));
        return played;
    }

    private Played Measure(
        SimulatedSoundDevice device, List<(double At, long Frame, double Heard)> blocks,
        List<(double Place, Placement Placed)> hits)
    {
        // Where the music stood in what the device took at a frame: it plays evenly through each block. The pitch is the
        // music's against the device's frames, which is what is heard.
        double HeardAt(double frame)
        {
            int next = blocks.FindIndex(block => block.Frame > frame);
            var (before, after) = (blocks[next - 1], blocks[next]);
            return double.Lerp(before.Heard, after.Heard, (frame - before.Frame) / (after.Frame - before.Frame));
        }

        int window = (int)(WindowSeconds * Mixer.SampleRate);
        long started = blocks.First(block => block.Heard > 0).Frame;
        int stalled = blocks.Zip(blocks.Skip(1)).Select((pair, i) => (pair, i)).First(
            block => block.pair.Second.At - block.pair.First.At > StallSeconds / 2).i + 1;
        double settledAt = blocks[stalled].At + (StallFoundBlocks * device.BufferSeconds) + (2 * game.FrameSeconds);
        (long stallFrom, long stallTo) = (blocks[stalled].Frame, blocks.First(block => block.At >= settledAt).Frame);
        var played = new Played();
        double before = double.NaN;
        for (long from = started; from + window < blocks[^1].Frame; from += window)
        {
            // The music's seconds for each of the device's, against the host's seconds for each of the device's.
            double pace = (HeardAt(from + window) - HeardAt(from)) / WindowSeconds * device.Speed;
            bool isLearnt = blocks.First(block => block.Frame >= from).Heard >= LearningSeconds;
            bool isStall = from + window > stallFrom && from < stallTo;
            double change = Math.Abs((pace / before) - 1);
            if (!isStall && !double.IsNaN(change))
            {
                played.WorstStartChange = Math.Max(played.WorstStartChange, isLearnt ? 0 : change);
                played.WorstPaceChange = Math.Max(played.WorstPaceChange, isLearnt ? change : 0);
                played.WorstPaceError = Math.Max(played.WorstPaceError, isLearnt ? Math.Abs(pace - 1) : 0);
            }

            before = isStall ? double.NaN : pace;
        }

        foreach ((double place, Placement placed) in hits)
        {
            played.WorstHitMiss = Math.Max(played.WorstHitMiss, Math.Abs(HeardAt(placed.Frame) - place));
        }

        return played;
    }

    // No track lasts 90 s; one that claims half its rate does, and the mixer plays it at that rate. The result is a
    // content path.
    private string HalfSpeedMusic()
    {
        const int rateAt = 28 + 12, checksumAt = 22;
        byte[] file = File.ReadAllBytes(Engine.Device.ContentPath("tracks/0002/music.ogg"));
        var rate = file.AsSpan(rateAt, sizeof(int));
        BinaryPrimitives.WriteInt32LittleEndian(rate, BinaryPrimitives.ReadInt32LittleEndian(rate) / 2);
        int pageLength = 27 + file[26] + file.AsSpan(27, file[26]).ToArray().Sum(segment => segment);
        file.AsSpan(checksumAt, sizeof(uint)).Clear();
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(checksumAt), PageChecksum(file.AsSpan(0, pageLength)));
        File.WriteAllBytes(game.Data["half-speed.ogg"], file);
        return Path.GetRelativePath(Engine.Device.ContentPath(""), game.Data["half-speed.ogg"]);
    }

    private static uint PageChecksum(ReadOnlySpan<byte> page)
    {
        const uint polynomial = 0x04C11DB7;
        uint crc = 0;
        foreach (byte value in page)
        {
            crc ^= (uint)value << 24;
            for (int bit = 0; bit < 8; bit++)
            {
                crc = (crc & 0x8000_0000) != 0 ? (crc << 1) ^ polynomial : crc << 1;
            }
        }

        return crc;
    }

    private sealed class Played
    {
        public double WorstStartChange { get; set; }

        public double WorstPaceError { get; set; }

        public double WorstPaceChange { get; set; }

        public double WorstHitMiss { get; set; }
    }
}
