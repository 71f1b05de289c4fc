namespace Kelvoranthe.Core.Sounds;

/// <summary>The interface sounds, by their places in <see cref="SoundEffectSettings.AudioClips"/>.</summary>
public enum SoundNumber
{
    DialogOpens = 0,
    ButtonDown = 1,
    ButtonUp = 2,

    /// <summary>A toast shows, or a dialog or the progress bar closes.</summary>
    Notice = 12,
    Typing = 13,
    TypingEnds = 16,
    LoginFinished = 17,
}
