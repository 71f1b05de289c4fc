namespace Kelvoranthe.Platform.Interface;

/// <summary>Plays its node in when an interface state opens and out when it closes.</summary>
internal sealed class StateBinding(string state, MotionPreset preset) : Motion(preset)
{
    protected override void Awake()
    {
        base.Awake();
        Engine.States.Changed += Follow;
        Follow(state, Engine.States.IsOpen(state));
    }

    protected override void OnDestroy() => Engine.States.Changed -= Follow;

    private void Follow(string changed, bool isOpen)
    {
        if (changed == state && isOpen)
        {
            Play();
        }
        else if (changed == state)
        {
            PlayBackward();
        }
    }
}
