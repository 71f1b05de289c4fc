using System.Buffers.Binary;
using Kelvoranthe.Platform.Headless;
using Kelvoranthe.Play;
using static Kelvoranthe.Tests.Support.TestChart;

namespace Kelvoranthe.Platform.Tests;

public sealed class MusicClockTests : IDisposable
{
    private const double PlaySeconds = 90;
    private const double StallAtSeconds = 30;
    private const double StallSeconds = 0.2;
    private const double MostStraySeconds = 0.005;

    // A device whose pace wanders is followed more closely still, as nothing there is jitter to be averaged out.
    private const double MostStrayFromAWanderingDevice = 0.002;

    // The music plays at this much of the pace that was meant at most off, once it has learnt the device.
    private const double MostPaceError = 0.001;
    private const double LearningSeconds = 2;

    // A stall is told from a late block once the blocks have come late for a while, and the next frame jumps.
    private const double StallFoundSeconds = 0.3;

    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    // What a device has taken is heard a buffer later: that is where the music stands, and the play clock says where it
    // ought to. Judgement reads the clock alone, so the clock is never moved to meet the music. The device's thread asks for
    // its blocks off the crystal's beat, which must neither bend the pitch nor move the music; a stall is one jump. A
    // device plays from the game's start, long before a track: one as fast as SDL's disk driver is learnt meanwhile, and
    // so is one that takes only a dozen blocks a second, whose pace is known to a tenth of a percent only after seconds.
    [Theory]
    [InlineData(256, 0, false, 1.001, 0)]
    [InlineData(256, 5, true, 0.999, 0)]
    [InlineData(256, 15, false, 1.001, 0)]
    [InlineData(256, 25, true, 0.999, 0)]
    [InlineData(1024, 0, true, 0.999, 0)]
    [InlineData(1024, 5, false, 1.001, 0)]
    [InlineData(1024, 15, true, 0.999, 0)]
    [InlineData(1024, 25, false, 1.001, 0)]
    [InlineData(4096, 0, false, 0.999, 5)]
    [InlineData(4096, 5, true, 1.001, 5)]
    [InlineData(4096, 15, false, 0.999, 5)]
    [InlineData(4096, 25, true, 1.001, 5)]
    [InlineData(1024, 15, true, 1.04, 5)]
    public void TheMusicKeepsToThePlayClockAndItsPitchThoughTheDeviceJittersDriftsAndStalls(
        int bufferFrames, double jitterMs, bool bursts, double speed, double playedBeforeSeconds)
    {
        var device = new SimulatedSoundDevice(speed, bufferFrames, jitterMs / 1000, bursts);
        (double stray, double worstPace) = Play(device, playedBeforeSeconds);
        Assert.InRange(stray, 0, MostStraySeconds);
        Assert.InRange(worstPace, 0, MostPaceError);
    }

    // A device that sleeps between its blocks keeps no even pace: it wanders off any line fitted over seconds by more than
    // its jitter, and the music must follow where it goes, as the hits that sound in its next block do.
    [Fact]
    public void TheMusicFollowsADeviceWhosePaceWanders()
    {
        (double stray, _) = Play(new SimulatedSoundDevice(bufferFrames: 256, jitterSeconds: 0.00025, wander: 0.015), 5);
        Assert.InRange(stray, 0, MostStrayFromAWanderingDevice);
    }

    // Plays a long track through the device with one stall, and tells how far the music strayed from the clock (p99)
    // and how far its pace was off at worst.
    private (double Stray, double WorstPace) Play(SimulatedSoundDevice device, double playedBeforeSeconds)
    {
        game.Host.Sound = device;
        game.Run(playedBeforeSeconds);
        PlayerManager player = game.StartPlay(Of(Tap(1, 1000)), music: HalfSpeedMusic());
        Assert.True(player.Music.Clip!.Length > PlaySeconds + 1, "The music is too short for the trial.");
        List<double> strays = [];
        double worstPace = 0, stalledFrom = double.NaN, excusedUntil = double.NaN;
        (double At, double Heard) last = (double.NaN, double.NaN);
        device.Pulling += moment =>
        {
            double heard = player.Music.Time, clock = player.MusicTimer.At(moment + device.BufferSeconds);
            bool isSettling = clock < LearningSeconds || (moment >= stalledFrom && moment < excusedUntil);
            if (!isSettling)
            {
                strays.Add(Math.Abs(heard - clock));
                worstPace = Math.Max(worstPace, Math.Abs(((heard - last.Heard) / (moment - last.At)) - 1));
            }

            last = (moment, heard);
        };

        game.Run(StallAtSeconds);
        (stalledFrom, excusedUntil) = (game.Host.Now, game.Host.Now + StallSeconds + StallFoundSeconds + (2 * (device.BufferSeconds + game.FrameSeconds)));
        device.Stall(StallSeconds);
        game.Run(PlaySeconds - StallAtSeconds);

        strays.Sort();
        Assert.True(player.Music.IsPlaying);
        Assert.Single(game.Log, line => line.Contains("The music strayed"));
        Assert.Equal(PlaySeconds, player.MusicTimer.Now, 0.5);
        return (strays[(int)(strays.Count * 0.99)], worstPace);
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
}
