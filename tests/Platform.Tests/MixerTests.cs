/*
 * Checks the sound that the mixer gives and the time that music keeps, on a headless game. The
 * tests that listen load a clip, play it, and then call Mix themselves to fill the shared block,
 * whose samples they read. Loading comes before playing, and nothing may mix between the play and
 * the reading, or the block would miss the sound's start.
 */
using Kelvoranthe.Core.Sounds;
using Kelvoranthe.Platform.Audio;
using Kelvoranthe.Platform.Headless;

namespace Kelvoranthe.Platform.Tests;

public sealed class MixerTests : IDisposable
{
    private readonly TestGame game = new();
    /// <summary>
    /// Holds 2048 frames of two interleaved samples: the left side at even indexes, the right at
    /// odd ones.
    /// </summary>
    private readonly float[] block = new float[2 * 2048];

    public void Dispose() => game.Dispose();

    [Fact]
    public void AShortSoundStartsAtOnceOnItsSideAtItsVolume()
    {
        AudioClip hit = SoundEffectSettings.Clip("hit-tap");
        Engine.Mixer.Load(hit);

        (float left, float right) = Peaks(() => Engine.Mixer.Play(hit, 0.5f, pan: -1));
        (float halfLeft, float halfRight) = Peaks(() => Engine.Mixer.Play(hit, 0.25f, pan: 0));

        // Rules out silence, which would pass both checks below.
        Assert.True(left > 0.05f && halfRight > 0);
        Assert.Equal(0, right);
        // Panning to the middle costs no volume: 0.5 hard left against 0.25 in the middle is
        // exactly two to one on the left.
        Assert.Equal(left / 2, halfLeft, 1e-4f);
    }

    [Fact]
    public void ManySoundsAtOnceNeitherClipNorAllocate()
    {
        AudioClip hit = SoundEffectSettings.Clip("hit-tap");
        Engine.Mixer.Load(hit);
        for (int i = 0; i < 100; i++)
        {
            Engine.Mixer.Play(hit, 1, 0);
        }

        // One frame is mixed before the count begins, so that what the first mix sets up is not
        // charged to the block.
        Engine.Mixer.Mix(block.AsSpan(0, 2));
        long before = GC.GetAllocatedBytesForCurrentThread();
        Engine.Mixer.Mix(block);

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.InRange(block.Max(Math.Abs), 0.9f, 1);
    }

    [Fact]
    public void WithoutADeviceMusicKeepsTimeByTheClockThroughSeekAndPause()
    {
        AudioClip clip = SoundEffectSettings.Clip("update-theme");
        var music = new AudioSource();
        Engine.Scenes.Current.Add(music);
        game.Await(music.LoadAsync(clip));

        // From 3 s before the end, 1 s of play leaves 2 s, and the pause of 5 s takes nothing.
        // Then 1.95 s leaves 0.05 s, which the last 0.1 s runs past.
        music.Time = clip.Length - 3;
        music.Play();
        game.Run(1);
        music.Pause();
        game.Run(5);
        Assert.Equal(clip.Length - 2, music.Time, 1e-6);

        music.Play();
        game.Run(1.95);
        Assert.True(music.IsPlaying);
        game.Run(0.1);
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void ASoundThatIsPlayedInAWhileStartsOnThatVerySample()
    {
        const int silentFrames = 750;
        var beat = new AudioSource();
        Engine.Scenes.Current.Add(beat);
        game.Await(beat.LoadAsync(SoundEffectSettings.Clip("beat")));
        beat.Play();
        Engine.Mixer.Mix(block);
        // Copied before the second mix overwrites the block: 750 silent frames, then the first
        // 1298 of the 2048 just heard.
        float[] expected = [.. new float[2 * silentFrames], .. block[..^(2 * silentFrames)]];

        beat.PlayIn((double)silentFrames / Mixer.SampleRate);
        Engine.Mixer.Mix(block);

        Assert.Equal(expected, block);
    }

    // A hit keeps the rhythm of its press: it begins a constant latency after the frame that the device's line gives for
    // the press, whenever the frame that handles it comes, unless that place has been mixed already.
    [Theory]
    [InlineData(0.002, false)]
    [InlineData(0.050, true)]
    public void AHitBeginsAtItsPressesPlaceOnTheDevicesLineOrAtOnceWhenThatHasGone(double pressedAgoSeconds, bool isLate)
    {
        AudioClip hit = SoundEffectSettings.Clip("hit-tap");
        Engine.Mixer.Load(hit);
        var device = new SimulatedSoundDevice(bufferFrames: 256);
        game.Host.Sound = device;
        (double At, long Frame) taken = default;
        device.Pulling += (moment, frame) => taken = (moment, frame);
        game.Run(2);

        double pressed = game.Host.Now - pressedAgoSeconds;
        Placement placed = Engine.Mixer.Play(hit, 1, 0, at: pressed)!.Value;
        Engine.Mixer.Mix(block);

        // The first frame not yet mixed, and so the earliest at which a hit can still begin. The
        // block mixed above starts there, which lets its first sounding sample be compared with
        // the placement.
        long mixed = taken.Frame + device.BufferFrames;
        double place = taken.Frame + ((pressed - taken.At + Engine.Mixer.PlacementSeconds) * Mixer.SampleRate);
        Assert.Equal(isLate, placed.LateSeconds > 0);
        Assert.Equal(isLate ? mixed : place, placed.Frame, 1.0);
        Assert.Equal(placed.Frame - mixed, Array.FindIndex(block, sample => sample != 0) / 2, 1.0);
    }

    [Theory]
    [InlineData("")]
    [InlineData("OggS and then nothing of the kind")]
    public void AFileThatIsNoMusicIsRefusedAsAFileError(string content)
    {
        // The second content opens with the signature of an Ogg page, so looking at the first four
        // bytes alone would not refuse it.
        game.Data.Write("music.ogg", content);

        Assert.ThrowsAny<IOException>(() => AudioClip.Open(game.Data["music.ogg"]));
    }

    private (float Left, float Right) Peaks(Action play)
    {
        game.Run(2);
        play();
        Engine.Mixer.Mix(block);
        return (block.Where((_, i) => i % 2 == 0).Max(Math.Abs), block.Where((_, i) => i % 2 == 1).Max(Math.Abs));
    }
}
