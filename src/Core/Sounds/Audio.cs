using Kelvoranthe.Core.Preferences;
using Kelvoranthe.Platform.Audio;

namespace Kelvoranthe.Core.Sounds;

/// <summary>The game's one player of short sounds.</summary>
public static class Audio
{
    /// <summary>Loads a clip ahead of its first use.</summary>
    public static void InitializeClip(AudioClip clip)
    {
        if (Engine.Mixer.IsLoaded(clip))
        {
            Log.Info($"已经初始化过音频文件:{Utils.GetJson(clip)}了");
        }
        else
        {
            Engine.Mixer.Load(clip);
        }
    }

    /// <summary>Plays an interface sound, centred.</summary>
    public static void Play(SoundNumber sound)
    {
        if (State.SoundEffectSettings is { } sounds)
        {
            Play(sounds.AudioClips[sound], pan: 0);
        }
    }

    public static void Play(AudioClip clip, float pan) => Play(clip, new PlayOptions(SettingsManager.Settings.SfxVolume, pan));

    /// <returns>Where the sound begins, when it belongs to a moment: <see cref="Mixer.Play"/>.</returns>
    public static Placement? Play(AudioClip clip, PlayOptions options)
    {
        if (!Engine.Mixer.IsLoaded(clip))
        {
            InitializeClip(clip);
            Log.Warning($"该音频文件({Utils.GetJson(clip)})未初始化,已经自动初始化,请注意性能问题");
        }

        return Engine.Mixer.Play(clip, options.Volume, options.Pan, options.OffsetSeconds, options.At);
    }
}
