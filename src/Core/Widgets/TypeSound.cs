using Kelvoranthe.Core.Sounds;

namespace Kelvoranthe.Core.Widgets;

/// <summary>Makes its text input sound, and mask a password with middle dots.</summary>
public sealed class TypeSound : Component
{
    protected override void Awake()
    {
        var input = (TextInput)Owner;
        input.Changed += () => Audio.Play(SoundNumber.Typing);
        input.EditingEnded += () => Audio.Play(SoundNumber.TypingEnds);
        input.MaskCharacter = '·';
    }
}
