/*
 * Opens the default playback device through SDL and keeps it filled from the mixer. The
 * constructor hands SDL a handle to the mixer along with the native callback Feed, which turns the
 * handle back into the mixer and pushes as many samples as SDL asks for. Once the device runs, the
 * constructor tells the mixer its buffer size and delay through Open; without a device it returns
 * before that call.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kelvoranthe.Platform.Audio;
using SDL;
using static SDL.SDL3;

namespace Kelvoranthe.Platform.Desktop;

/// <summary>The default sound device, fed by the mixer. Where there is none, the mixer is left to the clock.</summary>
internal sealed unsafe class SoundDevice : IDisposable
{
    private const int BufferFrames = 256;
    private const int Channels = 2;

    private readonly SDL_AudioStream* stream;
    /// <summary>
    /// Not readonly, because Free changes the struct and would otherwise work on a copy.
    /// </summary>
    private GCHandle mixerHandle;

    public SoundDevice(Mixer mixer)
    {
        // Native code holds only this number, so the handle is what keeps the mixer from being
        // collected and lets Feed find it.
        mixerHandle = GCHandle.Alloc(mixer);
        SDL_SetHint(SDL_HINT_AUDIO_DEVICE_SAMPLE_FRAMES, $"{BufferFrames}");

        // The dummy driver plays to nobody and keeps bad time.
        if (SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO) && SDL_GetCurrentAudioDriver() != "dummy")
        {
            var format = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = Channels, freq = Mixer.SampleRate };
            stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &format, &Feed, GCHandle.ToIntPtr(mixerHandle));
        }

        // SDL opens such a stream paused, so nothing is pulled until it is resumed.
        if (stream is null || !SDL_ResumeAudioStreamDevice(stream))
        {
            Log.Warning($"No sound device, so the game is silent: {SDL_GetError()}");
            return;
        }

        // What a speaker takes is heard once the buffer before it has played; a file is written as it is taken.
        SDL_AudioSpec played;
        int bufferFrames = BufferFrames;
        string? driver = SDL_GetCurrentAudioDriver();
        bool isKnown = SDL_GetAudioDeviceFormat(SDL_GetAudioStreamDevice(stream), &played, &bufferFrames) && played.freq > 0;
        // The delay is one buffer in seconds: 256 frames at 48000 Hz make about 0.0053. It is 0
        // where the rate is unknown, which also avoids dividing by zero.
        mixer.Open(bufferFrames, isKnown && driver != "disk" ? (double)bufferFrames / played.freq : 0);
        Log.Info(string.Create(
            CultureInfo.InvariantCulture,
            $"Sound device {driver}: {bufferFrames} frames a buffer at {played.freq} Hz; a hit is heard {(mixer.PlacementSeconds + mixer.LatencySeconds) * 1000:0.00} ms after its press"));
    }

    public void Dispose()
    {
        // The stream goes first, since Feed looks up the mixer through the handle and must not run
        // once that is freed.
        SDL_DestroyAudioStream(stream);
        mixerHandle.Free();
    }

    /// <summary>
    /// SDL calls this from its own audio thread. An exception cannot pass into native code and
    /// would end the process.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Feed(nint mixerHandle, SDL_AudioStream* stream, int wantedBytes, int totalBytes)
    {
        const int frameBytes = Channels * sizeof(float);
        var mixer = (Mixer)GCHandle.FromIntPtr(mixerHandle).Target!;
        mixer.Pulled(DesktopHost.Seconds(SDL_GetTicksNS()));
        float* block = stackalloc float[BufferFrames * Channels];
        // Rounds up to whole frames of 8 bytes, so 2050 bytes become 257 frames, sent as blocks of
        // 256 and 1. The one stack block is reused, however much is wanted.
        for (int wanted = (wantedBytes + frameBytes - 1) / frameBytes; wanted > 0; wanted -= BufferFrames)
        {
            int frames = Math.Min(wanted, BufferFrames);
            mixer.Mix(new Span<float>(block, frames * Channels));
            SDL_PutAudioStreamData(stream, (nint)block, frames * frameBytes);
        }
    }
}
