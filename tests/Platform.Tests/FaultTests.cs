/*
 * Checks that failures inside the game are collected as faults, both from a component's step and
 * from detached tasks, and that unexpected ones make TestGame.Dispose throw.
 */
using System.Diagnostics;

namespace Kelvoranthe.Platform.Tests;

public sealed class FaultTests
{
    [Fact]
    public void AFaultInAFrameFailsTheTestThoughTheLogSaysNothingOfIt()
    {
        // Not declared with using, as Dispose is itself the call expected to throw.
        var game = new TestGame();
        Engine.Scenes.Current.Add(new Broken());
        Log.Sink = new LineLogger(_ => { });

        game.Step();

        var failure = Assert.Throws<InvalidOperationException>(game.Dispose);
        Assert.Contains("broken on purpose", failure.Message);
    }

    [Fact]
    public void DetachedWorkIsAFaultWhenItFailsAndNoneWhenItIsCancelledAsAsked()
    {
        using var game = new TestGame { ExpectsFaults = true };

        Task.FromCanceled(new CancellationToken(canceled: true)).Detach();
        Wait.Seconds(60, Engine.Time, new CancellationTokenSource(0).Token).Detach();
        // The task is faulted, not cancelled, despite its exception's type, so it counts. The two
        // cancelled ones above do not.
        Task.FromException(new OperationCanceledException("cancelled by nobody who asked")).Detach();
        Background.Run(() => throw new InvalidDataException("lost on the way")).Detach();

        // The failure comes from a pool thread, in its own time rather than the game's.
        long started = Stopwatch.GetTimestamp();
        while (game.Faults.Count < 2 && Stopwatch.GetElapsedTime(started) < TimeSpan.FromSeconds(10))
        {
            game.Step();
            Thread.Sleep(1);
        }

        // Leaves time for a wrongly reported cancellation to turn up as a third fault.
        game.Run(0.5);

        Assert.Equal(
            ["cancelled by nobody who asked", "lost on the way"], game.Faults.Select(fault => fault.Message).Order());
    }

    private sealed class Broken : Component
    {
        protected override void Update() => throw new InvalidOperationException("broken on purpose");
    }
}
