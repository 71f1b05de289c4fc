namespace Kelvoranthe.Link;

/// <summary>The offset by which players make up for two clocks that disagree, and the flash by which they judge it.</summary>
public sealed class TimeSync : Component
{
    /// <summary>The interface state of the linked lobby, in which the flash runs.</summary>
    public const string LobbyState = "Battle";

    private const long Second = 1000;
    private const long Minute = 60 * Second;
    private const long Hour = 60 * Minute;
    private const long FlashPeriod = 5 * Second;
    private const long FlashRise = 200;
    private const double RiseTweenSeconds = 0.8;
    private const double FadeTweenSeconds = 4;
    private const double RepeatAfterSeconds = 0.5;
    private const double RepeatEverySeconds = 0.01;

    private DateTimeOffset? lobbyOpened;
    private bool isRising;
    private int presses;

    static TimeSync() => Engine.Stopped += () => latency = 0;

    /// <summary>Milliseconds that the host adds to the start it names and the client takes off. It lasts for the run.</summary>
    public static long latency { get => Volatile.Read(ref field); set => Volatile.Write(ref field, value); }

    public bool isButtonDown { get; private set; }

    /// <summary>How bright the flash is, from 0 to 1.</summary>
    public float FlashWeight { get; private set; }

    public void UI_OnAddClickDown0() => OffsetClickDown(Hour).Detach();

    public void UI_OnSubClickDown0() => OffsetClickDown(-Hour).Detach();

    public void UI_OnAddClickDown1() => OffsetClickDown(Minute).Detach();

    public void UI_OnSubClickDown1() => OffsetClickDown(-Minute).Detach();

    public void UI_OnAddClickDown2() => OffsetClickDown(Second).Detach();

    public void UI_OnSubClickDown2() => OffsetClickDown(-Second).Detach();

    public void UI_OnAddClickDown3() => OffsetClickDown(1).Detach();

    public void UI_OnSubClickDown3() => OffsetClickDown(-1).Detach();

    public void UI_OnClickUp() => isButtonDown = false;

    protected override void Update()
    {
        if (!Engine.States.IsOpen(LobbyState))
        {
            lobbyOpened = null;
            return;
        }

        DateTimeOffset now = Engine.Host.UtcNow;
        lobbyOpened ??= now;
        long time = (long)(now - lobbyOpened.Value).TotalMilliseconds + latency;
        bool shouldRise = time >= 1 && time % FlashPeriod < FlashRise;
        if (shouldRise != isRising)
        {
            isRising = shouldRise;
            (float target, double seconds) = isRising ? (1, RiseTweenSeconds) : (0, FadeTweenSeconds);
            Tween(FlashWeight, target, seconds, weight => FlashWeight = weight, id: nameof(FlashWeight));
        }
    }

    private async Task OffsetClickDown(long step)
    {
        // Numbered, so that the second of two quick taps does not pass for the first one being held.
        int press = ++presses;
        isButtonDown = true;
        latency += step;
        await Delay(RepeatAfterSeconds);
        while (isButtonDown && press == presses)
        {
            await Delay(RepeatEverySeconds);
            latency += step;
        }
    }
}
