using Kelvoranthe.Platform.Audio;

namespace Kelvoranthe.Core.Sounds;

/// <summary>The short sounds that ship with the game.</summary>
public sealed class SoundEffectSettings
{
    public IReadOnlyDictionary<SoundNumber, AudioClip> AudioClips { get; } = new Dictionary<SoundNumber, AudioClip>
    {
        [SoundNumber.DialogOpens] = Clip("dialog-open"),
        [SoundNumber.ButtonDown] = Clip("button-down"),
        [SoundNumber.ButtonUp] = Clip("button-up"),
        [SoundNumber.Notice] = Clip("notice"),
        [SoundNumber.Typing] = Clip("type"),
        [SoundNumber.TypingEnds] = Clip("type-end"),
        [SoundNumber.LoginFinished] = Clip("login"),
    };

    /// <summary>The first is also the calibration note's, and the fourth is that of every Deviate.</summary>
    public IReadOnlyList<AudioClip> HitClips { get; } =
        [Clip("hit-tap"), Clip("hit-flick"), Clip("hit-rotate"), Clip("hit-deviate"), Clip("hit-touch"), Clip("hit-link")];

    /// <summary>A clip of the content's sounds folder.</summary>
    public static AudioClip Clip(string name) => AudioClip.Open(Engine.Device.ContentPath($"sounds/{name}.ogg"));
}
