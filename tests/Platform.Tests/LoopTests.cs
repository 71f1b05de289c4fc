/*
 * Tests the engine's loop: clocks, tweens, fixed steps, scene lifetimes, background work and
 * failing steps. Tests set up work in the current scene, advance simulated time through the game,
 * then compare the results. Probe is the component most of them watch; it counts its steps and can
 * fail or run an action in mid-frame. Trace records a whole second of timed work, so that a run
 * with pauses can be compared with one without.
 */
using Kelvoranthe.Core;
using static System.FormattableString;

namespace Kelvoranthe.Platform.Tests;

public sealed class LoopTests : IDisposable
{
    /// <summary>
    /// Not readonly, because one test replaces it with a second game, which Dispose then cleans up.
    /// </summary>
    private TestGame game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(666)]
    public void WaitsTweensAndFixedStepsFollowTheClockAtAnyFrameRate(int frameRate)
    {
        game.FrameSeconds = 1.0 / frameRate;
        Probe probe = AddProbe();
        double began = game.Host.Now;
        double tweenEnded = 0;
        probe.Tween(0, 1, 0.5, _ => { }).Then(() => tweenEnded = game.Host.Now);

        game.Await(Wait.Seconds(1, Engine.Time));

        // All three rates divide a second evenly, so the wait ends on a frame exactly. The tween
        // may end up to one frame late, and about 50 fixed steps fit into the second.
        Assert.Equal(1, game.Host.Now - began, 1e-6);
        Assert.InRange(tweenEnded - began, 0.5 - 1e-6, 0.5 + game.FrameSeconds + 1e-6);
        Assert.InRange(probe.FixedSteps, 48, 50);
    }

    [Fact]
    public void WhatASceneStartedEndsWithItAndWhatIsKeptGoesOn()
    {
        Probe inScene = AddProbe();
        var kept = new Probe();
        Engine.Scenes.Kept.Add(kept);
        var reply = new TaskCompletionSource();
        Task[] routines = [inScene.Sleep(), inScene.Request(reply.Task), kept.Sleep()];
        float value = 0;
        inScene.Tween(0, 1, 0.5, now => value = now);

        game.Load(TestGame.BlankScene);
        // The reply arrives after the scene has gone, so the request must already be cancelled and
        // not complete after all.
        reply.SetResult();
        // Two seconds exceed the kept probe's sleep of one and the tween's half, so anything still
        // alive would have finished.
        game.Run(2);

        Assert.Equal(
            [TaskStatus.Canceled, TaskStatus.Canceled, TaskStatus.RanToCompletion], routines.Select(task => task.Status));
        Assert.Equal(0, value);
    }

    [Fact]
    public void WhatBelongsToARunIsMadeOnceForItAndTheNextRunHasItsOwn()
    {
        Probe ofFirstRun = Engine.Scenes.OfThisRun<Probe>();
        game.Load(TestGame.BlankScene);
        game.Step();
        Assert.Same(ofFirstRun, Engine.Scenes.OfThisRun<Probe>());
        Assert.True(ofFirstRun.Steps > 0);

        game.Dispose();
        game = new TestGame();

        Assert.NotSame(ofFirstRun, Engine.Scenes.OfThisRun<Probe>());
        // The first game's probe must be gone from the kept nodes, not merely joined by a new one.
        Assert.Single(Engine.Scenes.Kept.Find<Probe>());
    }

    [Fact]
    public void BackgroundWorkRunsElsewhereAndResumesOnTheMainThread()
    {
        int main = Environment.CurrentManagedThreadId;
        using var gate = new ManualResetEventSlim();
        // The gate holds the work back until Hop has returned an unfinished task. If the work were
        // done before the await, the method would simply carry on where it was and prove nothing
        // about resuming.
        Task<(int Worked, int Resumed)> hop = Hop();
        gate.Set();

        (int worked, int resumed) = game.Await(hop);

        Assert.NotEqual(main, worked);
        Assert.Equal(main, resumed);

        async Task<(int, int)> Hop() => (await Background.Run(Work), Environment.CurrentManagedThreadId);

        int Work()
        {
            gate.Wait();
            return Environment.CurrentManagedThreadId;
        }
    }

    [Fact]
    public void AStepThatKeepsFailingIsLoggedOnceAndSparesTheOthers()
    {
        game.ExpectsFaults = true;
        AddProbe().Fails = true;
        Probe healthy = AddProbe();

        game.Run(1);

        // One second at the default rate is 60 frames. The broken probe fails in all of them,
        // giving 60 faults but a single log line.
        Assert.Equal(60, healthy.Steps);
        Assert.Contains("Probe.Update", Assert.Single(game.Log, line => line.Contains("broken step")));
        Assert.Equal(60, game.Faults.Count);
    }

    [Fact]
    public void APausedSceneHoldsItsTweensMotionsTimelinesAndWaitsAndResumesThemTogether()
    {
        Probe probe = AddProbe();
        float tweened = 0, timed = 0, onHost = 0;
        probe.Tween(0, 1, 1, value => tweened = value, Ease.Linear, id: "scene");
        var timeline = new Timeline(1).Clip(0, 1, value => timed = value, Ease.Linear);
        var moving = new Node();
        var motion = new Motion(new MotionPreset(Pose.Rest, Seconds: 1));
        moving.Add(motion);
        var panel = new Node();
        // Puts the panel on the engine's clock instead of the scene's, so its tween runs through
        // the pause.
        panel.RunOn(Engine.Time);
        Engine.Scenes.Current.Containing([new Node { timeline }, moving, panel]);
        timeline.Play();
        motion.Play();
        Task sleep = probe.Sleep();
        game.Run(0.25);

        Engine.Scenes.Current.Time.Pause();
        // Reversed while paused at 0.25 s, the motion has 0.25 s to go back. It must not move
        // during the two paused seconds, so the node stays active until the scene resumes.
        motion.PlayBackward();
        panel.Tween(0, 1, 0.5, value => onHost = value, Ease.Linear);
        game.Run(2);
        Assert.Equal(0.25f, tweened, Tolerance);
        Assert.Equal(0.25f, timed, Tolerance);
        Assert.Equal(1, onHost);
        Assert.True(moving.IsActive);
        Assert.False(sleep.IsCompleted);

        Engine.Scenes.Current.Time.Resume();
        game.Run(0.5);
        Assert.Equal(0.75f, tweened, Tolerance);
        Assert.Equal(0.75f, timed, Tolerance);
        Assert.False(moving.IsActive);
        Assert.False(sleep.IsCompleted);
        // Running time adds up to 0.25 + 0.5 + 0.25 = 1 s, the length of the sleep, and the extra
        // frame covers rounding.
        game.Run(0.25 + game.FrameSeconds);
        Assert.True(sleep.IsCompletedSuccessfully);

        Engine.Tweens.Finish("scene");
        Assert.Equal(1, tweened);
    }

    // A pause lands in the middle of a frame, from a step, as the pause button's does.
    [Theory]
    [InlineData(20)]
    [InlineData(60)]
    public void PausesPutNoTweenTimelineMotionWaitOrFixedStepOutOfStepWithAnother(int frameRate)
    {
        game.FrameSeconds = 1.0 / frameRate;
        // Equal traces mean that at each clock reading every kind of timing shows the same value,
        // paused or not.
        Assert.Equal(Trace(pauses: 0), Trace(pauses: 6));
    }

    [Fact]
    public void ASecondFadeIsIgnoredAndALoadClosesEveryState()
    {
        Engine.States.Open("Any");
        Engine.Scenes.Fade(SceneNames.Settings, SKColors.Black, 2);
        // Comes while the first fade is running, so it must not replace it. The two seconds after
        // the arrival would reveal a second load.
        Engine.Scenes.Fade(TestGame.BlankScene, SKColors.White, 5);

        game.AwaitScene(SceneNames.Settings);
        game.Run(2);

        Assert.Equal(SceneNames.Settings, game.Scene);
        Assert.False(Engine.States.IsOpen("Any"));
    }

    // A frame at 60 fps, and a hair.
    private const float Tolerance = 0.018f;

    // What each kind of timing shows at each reading of a fresh scene's clock, with a pause after every few frames.
    private List<string> Trace(int pauses)
    {
        game.Load(TestGame.BlankScene);
        SceneClock clock = Engine.Scenes.Current.Time;
        Probe probe = AddProbe();
        float tweened = 0, timed = 0;
        probe.Tween(0, 1, 1, value => tweened = value, Ease.Linear);
        var timeline = new Timeline(1).Clip(0, 1, value => timed = value, Ease.Linear);
        var moving = new Node();
        var motion = new Motion(new MotionPreset(new Pose(Vector2.Zero, 1, 0), Seconds: 1));
        moving.Add(motion);
        Engine.Scenes.Current.Containing([new Node { timeline }, moving]);
        timeline.Play();
        motion.Play();
        Task sleep = probe.Sleep();

        List<string> trace = [];
        // Runs to 1.2 s so that the one-second timings end within the trace. The 1e-9 keeps a
        // rounding error from adding a frame.
        for (int frame = 0; clock.Now < 1.2 - 1e-9; frame++)
        {
            // Pauses fall on frames 1, 4, 7 and so on. Six of them end at frame 16, which fits
            // even the 24 frames that 20 fps needs.
            bool pausesNow = pauses > 0 && frame % 3 == 1;
            probe.Stepping = pausesNow ? clock.Pause : null;
            game.Step();
            trace.Add(Invariant(
                $"{clock.Now:0.000000} {tweened:0.000000} {timed:0.000000} {moving.Visibility:0.000000} {sleep.IsCompleted} {probe.FixedSteps}"));
            if (pausesNow)
            {
                // Nothing is recorded here, but time that leaked through the pause would shift the
                // readings that follow.
                game.Run(0.25);
                clock.Resume();
                pauses--;
            }
        }

        // Drops repeated readings, so a frame in which nothing moved on does not count as a
        // difference.
        return [.. trace.Distinct()];
    }

    private static Probe AddProbe()
    {
        var probe = new Probe();
        Engine.Scenes.Current.Add(probe);
        return probe;
    }

    private sealed class Probe : Component
    {
        public bool Fails { get; set; }

        public int Steps { get; private set; }

        public int FixedSteps { get; private set; }

        /// <summary>
        /// Goes through the component's own Delay, as Request goes through WhileAlive, which ties
        /// both to the probe's life: they are cancelled when its scene is unloaded.
        /// </summary>
        public async Task Sleep() => await Delay(1);

        public async Task Request(Task reply) => await WhileAlive(reply);

        /// <summary>Runs in the next step, in the middle of the frame.</summary>
        public Action? Stepping { get; set; }

        protected override void Update()
        {
            // When Fails is set, the throw comes before the addition, so Steps stays unchanged and
            // Stepping is not called.
            Steps += Fails ? throw new InvalidOperationException("broken step") : 1;
            Stepping?.Invoke();
        }

        protected override void FixedUpdate() => FixedSteps++;
    }
}
