using System.Buffers.Binary;
using Kelvoranthe.Platform.Headless;
using Kelvoranthe.Play;
using static Kelvoranthe.Tests.Support.TestChart;

namespace Kelvoranthe.Platform.Tests;

public sealed class MusicClockTests : IDisposable
{
    private const double PlaySeconds = 90;
    private const double StallAtSeconds = 30;
    private const double MostStraySeconds = 0.005;

    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    // What a device has taken is heard a buffer later: that is where the music stands, and the play clock says where it
    // ought to. Judgement reads the clock alone, so the clock is never moved to meet the music. A device as fast as SDL's
    // disk driver is measured while it plays before the track, and the music starts at its pace rather than learn it.
    [Theory]
    [InlineData(1.001, 0, 0)]
    [InlineData(0.999, 0, 0)]
    [InlineData(1, 0.2, 0)]
    [InlineData(1.04, 0, 5)]
    public void TheMusicStaysOnThePlayClockThoughTheDeviceDriftsOrStalls(double speed, double stallSeconds, double playedBeforeSeconds)
    {
        var device = new SimulatedSoundDevice(speed);
        game.Host.Sound = device;
        game.Run(playedBeforeSeconds);
        PlayerManager player = game.StartPlay(Of(Tap(1, 1000)), music: HalfSpeedMusic());
        Assert.True(player.Music.Clip!.Length > PlaySeconds + 1, "The music is too short for the trial.");
        double worst = 0, stalledFrom = double.NaN, excusedUntil = double.NaN;
        device.Pulling += moment =>
        {
            double heard = player.Music.Time, clock = player.MusicTimer.At(moment + device.BufferSeconds);
            // The device first takes the music in the block after the frame that starts it; the next frame puts it on the
            // clock, as it does after the stall.
            bool isSettling = clock < (2 * device.BufferSeconds) + game.FrameSeconds || (moment >= stalledFrom && moment < excusedUntil);
            if (!isSettling)
            {
                worst = Math.Max(worst, Math.Abs(heard - clock));
            }
        };

        game.Run(StallAtSeconds);
        (stalledFrom, excusedUntil) = (game.Host.Now, game.Host.Now + stallSeconds + (2 * game.FrameSeconds));
        device.Stall(stallSeconds);
        game.Run(PlaySeconds - StallAtSeconds);

        Assert.True(player.Music.IsPlaying);
        Assert.InRange(worst, 0, MostStraySeconds);
        Assert.Equal(stallSeconds > 0 ? 1 : 0, game.Log.Count(line => line.Contains("The music strayed")));
        Assert.Equal(PlaySeconds, player.MusicTimer.Now, 0.5);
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
