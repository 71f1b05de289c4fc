using Kelvoranthe.Core;
using Kelvoranthe.Core.Preferences;
using Kelvoranthe.Core.Sounds;
using Kelvoranthe.Platform.Audio;

namespace Kelvoranthe.Play.Calibration;

/// <summary>The scene "Latency": the player shifts a note until it meets its line just as the beat is heard.</summary>
public sealed class LatencyController : Component
{
    private const int StepMilliseconds = 5;
    private const float Bpm = 120;
    private const double StepSeconds = 0.1;
    private const int MostOffsetMilliseconds = (int)(Settings.MostDelay * 1000);

    // In milliseconds. A note sets out as a cycle begins, and at offset 0 meets the line on the beat of the next cycle.
    private const int Cycle = 2000;
    private const int BeatInCycle = 500;
    private const int Time = 1500;
    private const int PreOffset = Cycle + BeatInCycle - Time;

    private readonly AudioSource Music = new();
    private readonly BPMGroupTesting BpmGroup = new();
    private LatencyView view = null!;
    private int VisualLatencyCache;
    private bool isButtonDown;

    /// <summary>In milliseconds.</summary>
    private static int VisualLatency
    {
        // The rounding takes out the error of the stored float, which would otherwise cost some values 1 ms at every visit.
        get => (int)Math.Round(SettingsManager.Settings.Delay * 1000.0, digits: 3);
        set => SettingsManager.SetSettingsValue(nameof(Settings.Delay), value / 1000f);
    }

    internal void OnLatencyDownClickDown() => StepWhileHeld(-StepMilliseconds).Detach();

    internal void OnLatencyUpClickDown() => StepWhileHeld(StepMilliseconds).Detach();

    internal void OnLatencyClickUp() => isButtonDown = false;

    internal void OnBackClick()
    {
        Saving.Try(() => VisualLatency = VisualLatencyCache);
        Engine.Scenes.Fade(SceneNames.Settings, SKColors.Black, speed: 2);
    }

    protected override void Awake()
    {
        Owner.Add(Music);
        Owner.Add(view = new LatencyView(this, BpmGroup));
        view.ShowOffset(VisualLatencyCache = VisualLatency);
    }

    protected override void Start() => KeepBeat().Detach();

    private async Task KeepBeat()
    {
        await Music.LoadAsync(SoundEffectSettings.Clip("beat"));
        float speed = (float)SettingsManager.Settings.NoteSpeed;
        BpmGroup.Create(Bpm, speed > 0 ? speed : 1);
        double clockBegan = Clock.Now;
        for (long cycleStart = Cycle; ; cycleStart += Cycle)
        {
            // Frames come when they come, so the note and the beat are both tied to the clock and neither to a frame.
            double start = clockBegan + (cycleStart / 1000.0);
            double beat = start + (BeatInCycle / 1000.0);
            await Until(() => Clock.Now >= start);
            double now = Clock.At(Engine.Host.Now);
            if (now <= beat)
            {
                BpmGroup.Spawn(crossing: start + ((Time + PreOffset + (double)VisualLatencyCache) / 1000));
                Music.PlayIn(beat - now);
            }
        }
    }

    private async Task StepWhileHeld(int milliseconds)
    {
        isButtonDown = true;
        while (isButtonDown)
        {
            await Delay(StepSeconds);
            VisualLatencyCache = Math.Clamp(VisualLatencyCache + milliseconds, -MostOffsetMilliseconds, MostOffsetMilliseconds);
            view.ShowOffset(VisualLatencyCache);
        }
    }
}
