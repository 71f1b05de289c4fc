using Kelvoranthe.Core.Sounds;

namespace Kelvoranthe.Core.Widgets;

/// <summary>Makes its control sound going down and up. In a list, where a press may become a drag, only on a click.</summary>
public sealed class ButtonSound(bool isSlideComponent = false) : Component
{
    protected override void Awake()
    {
        var control = (Control)Owner;
        if (isSlideComponent)
        {
            control.Clicked += () => Audio.Play(SoundNumber.ButtonDown);
        }
        else
        {
            control.Pressed += () => Audio.Play(SoundNumber.ButtonDown);
            control.Released += () => Audio.Play(SoundNumber.ButtonUp);
        }
    }
}
