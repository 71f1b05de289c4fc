/*
 * Drives the latency scene of a TestGame with keys, drags and elapsed frames, then checks what it
 * shows, plays and stores. Each test enters through Open, which sets the delay before the scene
 * loads. A changed delay reaches SettingsManager when the scene is left, so those tests go back to
 * the settings scene before they read it.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Preferences;
using Kelvoranthe.Platform.Audio;
using Kelvoranthe.Play.Calibration;

namespace Kelvoranthe.Play.Tests;

public sealed class LatencyTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(60, 0)]
    [InlineData(23, 0)]
    [InlineData(666, 0)]
    [InlineData(37, 0.12f)]
    [InlineData(144, -0.6f)]
    public void TheNoteMeetsTheLineAsLongAfterTheBeatAsTheDelaySays(double framesPerSecond, float delay)
    {
        const float unitsPerSecond = 4;
        game.FrameSeconds = 1 / framesPerSecond;
        int hits = 0;
        Engine.Mixer.Played += (clip, _, _) => hits += clip.Name == "hit-tap" ? 1 : 0;
        Open(delay);
        game.Run(22.2);

        // In one frame the beat is still so many seconds away, and the note that belongs to it so many units.
        double untilBeat = -game.Find<AudioSource>().Time;
        LatencyNoteEffect[] notes = [.. Engine.Scenes.Root.Find<LatencyNoteEffect>()];
        // X is zero on the line and grows as the note moves. With a delay of 0.12 and the beat 0.2
        // seconds off, the crossing is 0.32 seconds off, so X is -1.28.
        double untilCrossing = -notes.MinBy(note => Math.Abs(note.X))!.X / unitsPerSecond;

        Assert.InRange(untilBeat, 0.1, 0.4);
        Assert.Equal(delay, untilCrossing - untilBeat, tolerance: 1e-4);
        // The beat is at most 0.4 seconds off, so a delay of -0.6 puts its note past the line
        // already, hence one more hit.
        Assert.Equal((2, delay < -0.5 ? 10 : 9), (notes.Length, hits));
    }

    [Fact]
    public void AButtonStepsWhileItIsHeldAndOnlyGoingBackStoresTheOffset()
    {
        Open(0.0375f);
        Assert.Contains("37", game.Texts);

        Vector2 plus = game.Reach(control => control.Find<Symbol>().Any(symbol => symbol.Icon == Icons.Plus));
        // A drag from a point to itself is a hold.
        game.Drag(plus, plus, seconds: 0.25);
        game.Run(1);
        game.Press(Icons.Minus);
        game.Run(1);
        Assert.Contains("47", game.Texts);
        Assert.Equal(0.0375f, SettingsManager.Settings.Delay);

        game.PressKey(Key.Escape);
        game.AwaitScene(SceneNames.Settings);
        // The result is 0.047 and not 0.0475: the half millisecond goes once the value has been
        // stepped.
        Assert.Equal(0.047f, SettingsManager.Settings.Delay);
    }

    [Theory]
    [InlineData(1e30f, 1)]
    [InlineData(-0.99f, -1)]
    public void TheOffsetStaysWithinASecondEitherWay(float stored, int direction)
    {
        Open(stored);
        Icon icon = direction > 0 ? Icons.Plus : Icons.Minus;
        Vector2 button = game.Reach(control => control.Find<Symbol>().Any(symbol => symbol.Icon == icon));
        game.Drag(button, button, seconds: 0.35);
        game.Run(1);
        Assert.Contains($"{direction * 1000}", game.Texts);

        game.PressKey(Key.Escape);
        game.AwaitScene(SceneNames.Settings);
        Assert.Equal(direction * Settings.MostDelay, SettingsManager.Settings.Delay);
    }

    [Fact]
    public void AVisitThatChangesNothingLosesNoMillisecond()
    {
        // As a float, this times 1000 is a hair under 251.
        Open(0.251f);
        game.PressKey(Key.Enter);
        game.AwaitScene(SceneNames.Settings);

        // Cutting that product to whole milliseconds would give 250, which this exact comparison
        // would catch.
        Assert.Equal(0.251f, SettingsManager.Settings.Delay);
    }

    private void Open(float delay)
    {
        SettingsManager.SetSettingsValue(nameof(Settings.Delay), delay);
        game.Load(SceneNames.Latency);
    }
}
