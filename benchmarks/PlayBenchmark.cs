/*
 * Measures what long and crowded charts cost: the frames of a play, the set-up of a play, and the
 * judging of many notes at one moment. Run shares a single game among the trials, and their order
 * matters only in that a half-length play comes first and its figures are dropped. Play and
 * Judging drive the game frame by frame and throw if the grades are not those expected, so a
 * figure is never reported for a play that went wrong. Growth is told as a ratio between two
 * sizes, which depends less on the machine than milliseconds do.
 */
using Kelvoranthe.Core.Charts;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Platform.Effects;
using Kelvoranthe.Play;
using Kelvoranthe.Play.Judgement;
using Kelvoranthe.Play.Loading;
using Kelvoranthe.Tests.Support;

namespace Kelvoranthe.Benchmarks;

/// <summary>A chart of 2,000 notes at 20 a second, played on the keyboard and drawn on the rasteriser at 1280 by 720.</summary>
internal static class PlayBenchmark
{
    private const int Notes = 2000;
    private const int GapMs = 50;
    private const int BareSprites = 40;
    private const int BareFrames = 1500;
    private const int SetUpRounds = 15;
    private const int CrowdMs = 2000;

    public static void Run(Report report)
    {
        using var game = new TestGame();
        Sprite album = Sprite.FromContent("tracks/0002/image.png");

        // The first play lets the compiler finish its work, as a player's first minute does.
        Play(game, album, Notes / 2);
        Frames frames = Play(game, album, Notes);
        double whole = Report.Median(frames.Whole);
        // Taken on the same game and with the same album as the play, so that the ratio compares
        // what is drawn and not two environments.
        double bare = BareFrame(game, album);
        report.Figure("a frame's logic, p99", Report.Percentile(frames.Logic, 0.99), "ms", atMost: 0.25);
        report.Figure("a whole frame, median", whole, "ms");
        report.Figure("a bare frame (background and 40 sprites), median", bare, "ms");
        report.Figure("a whole frame against a bare one", whole / bare, "times", atMost: 3);
        report.Figure("most allocation in a frame without a press or a judgement", frames.MostQuietBytes, "bytes", atMost: 0);
        report.Figure("generation-2 collections during the play", frames.FullCollections, "", atMost: 0);

        (double few, double many) = (SetUp(game, TestChart.Stream(1000, GapMs)), SetUp(game, TestChart.Stream(10_000, GapMs)));
        report.Figure("set-up of 1,000 notes, median", few, "ms");
        // Ten times the notes should cost about ten times as much, so 12 leaves a little room for
        // noise, while quadratic work would come near 100 and miss the target.
        report.Figure("set-up of 10,000 notes against 1,000", many / few, "times", atMost: 12);
        report.Figure("the same for reading and placing the notes alone", Loading(10_000) / Loading(1000), "times");

        (few, many) = (SetUp(game, TestChart.Crowd(1000, CrowdMs)), SetUp(game, TestChart.Crowd(10_000, CrowdMs)));
        report.Figure("set-up of 10,000 notes at one moment against 1,000", many / few, "times", atMost: 12);
        (few, many) = (Judging(game, 1000), Judging(game, 10_000));
        report.Figure("judging 1,000 notes at one moment, median", few, "ms");
        report.Figure("judging 10,000 notes at one moment against 1,000", many / few, "times", atMost: 12);
    }

    /// <summary>
    /// The logic of the frames that judge a crowd of notes at one moment: keys held on every lane catch its touch notes
    /// as they arrive, and the rest are missed at their deadline.
    /// </summary>
    private static double Judging(TestGame game, int notes)
    {
        Key[] lanes = [Key.Q, Key.A, Key.Z, Key.Y, Key.H, Key.N];
        // Each round starts a play of its own, because judging uses the crowd up.
        return Report.Median([.. Enumerable.Range(0, SetUpRounds).Select(_ =>
        {
            PlayerManager player = game.StartPlay(TestChart.Crowd(notes, CrowdMs));
            bool isJudging = false;
            player.Processor!.Judged += _ => isJudging = true;
            Array.ForEach(lanes, key => Engine.Input.KeyDown(key, game.Host.Now));
            double judging = 0;
            while (player.Tally.Judges.Count < notes)
            {
                // Cleared before each step and set by the handler during it, so that only steps
                // that judged something are added. The frames spent waiting for the crowd to
                // arrive count as 0.
                isJudging = false;
                double logic = Report.Time(game.Step);
                judging += isJudging ? logic : 0;
            }

            Array.ForEach(lanes, key => Engine.Input.KeyUp(key, game.Host.Now));
            // A quarter of the crowd must be Precise, caught by the held keys: 250 of 1,000. Any
            // other count means that different work was timed, so the round throws.
            return player.Tally.Judges.Values.Count(grade => grade == Grade.Precise) == notes / 4
                ? judging
                : throw new InvalidOperationException("The crowd was not judged as the rules give.");
        })]);
    }

    private static Frames Play(TestGame game, Sprite album, int notes)
    {
        PlayerManager player = game.StartPlay(TestChart.Stream(notes, GapMs), album: album);
        var fingers = new ScriptedPlayer(game);
        // Two seconds more than the notes span: 2,000 notes at 50 ms give 102 seconds, and the
        // warm-up's 1,000 give 52.
        double seconds = 2 + (notes * GapMs / 1000.0);
        // The lists get their full size at once, with one place more for the fraction that the
        // cast cuts off. Growing them during the play would allocate large arrays and could bring
        // on the very collections being counted.
        var frames = new Frames((int)(seconds / game.FrameSeconds) + 1);
        bool isQuiet = true;
        // The delegates are made once, before the loop. Passing game.Step to Report.Time in each
        // frame would allocate a new delegate there, and the count of bytes would include it.
        Action step = game.Step;
        Action draw = () => game.Host.Render();
        // Both handlers are held in variables so that the same delegates can be removed after the
        // loop. Engine.Touch is reached statically and not through this play, so a handler left on
        // it could go on firing in later trials.
        Action<Verdict> judged = _ => isQuiet = false;
        Action<Finger> pressed = _ => isQuiet = false;
        player.Processor!.Judged += judged;
        Engine.Touch.FingerDown += pressed;
        fingers.Feed();

        // A real window has drawn the intro, whose frames bake the background.
        draw();
        // The runtime counts collections from the start of the process, so only the difference
        // from this reading belongs to the play.
        int collections = GC.CollectionCount(2);
        while (player.MusicTimer.Now < seconds)
        {
            // The chart is longer than the music.
            player.Music.Time = 0;
            // Feeding comes before the byte count is read, which keeps what the scripted player
            // allocates out of the frame's figure.
            fingers.Feed();
            isQuiet = true;
            // This counter covers the current thread alone, so what background threads allocate
            // does not show.
            long before = GC.GetAllocatedBytesForCurrentThread();
            double logic = Report.Time(step);
            double drawing = Report.Time(draw);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // A frame with a press or a judgement enters as 0 and cannot raise the maximum; a
            // single quiet frame that allocates 24 bytes is enough to miss the target of 0.
            frames.MostQuietBytes = Math.Max(frames.MostQuietBytes, isQuiet ? bytes : 0);
            frames.Logic.Add(logic);
            frames.Whole.Add(logic + drawing);
        }

        frames.FullCollections = GC.CollectionCount(2) - collections;
        player.Processor.Judged -= judged;
        Engine.Touch.FingerDown -= pressed;
        return player.Tally.Judges.Values.Count(grade => grade == Grade.Precise) == notes
            ? frames
            : throw new InvalidOperationException("The chart was not played through.");
    }

    private static double BareFrame(TestGame game, Sprite album)
    {
        game.Load(TestGame.BlankScene);
        Engine.Scenes.Current.Containing([new BlurredBackdrop(album, brightness: 0.5f), new Sprites()]);
        return Report.Median([.. Enumerable.Range(0, BareFrames).Select(_ => Report.Time(() =>
        {
            game.Step();
            game.Host.Render();
        }))]);
    }

    /// <summary>
    /// The chart's text is built by the caller before the clock starts, so the median covers
    /// LoadPlay and nothing else.
    /// </summary>
    private static double SetUp(TestGame game, string chart)
    {
        return Report.Median([.. Enumerable.Range(0, SetUpRounds).Select(_ =>
        {
            double milliseconds = Report.Time(() => game.LoadPlay(chart));

            // The music is decoded in the background, which the next frame would wait for.
            game.Step();
            return milliseconds;
        })]);
    }

    /// <summary>
    /// Times parsing and placing without a scene, to show how much of the growth in SetUp comes
    /// from the notes themselves. KeepAlive uses the result, so that the work cannot be dropped as
    /// unneeded.
    /// </summary>
    private static double Loading(int notes)
    {
        string chart = TestChart.Stream(notes, GapMs);
        return Report.Median([.. Enumerable.Range(0, SetUpRounds).Select(_ =>
            Report.Time(() => GC.KeepAlive(new ChartLoader(ChartContent.Parse(chart), speed: 2, latency: 0, noteSize: 1))))]);
    }

    private sealed class Frames(int count)
    {
        public List<double> Logic { get; } = new(count);

        public List<double> Whole { get; } = new(count);

        public long MostQuietBytes { get; set; }

        public int FullCollections { get; set; }
    }

    private sealed class Sprites : Node
    {
        protected override void Draw(Painter painter)
        {
            for (int i = 0; i < BareSprites; i++)
            {
                // The sprites stand 40 apart from x = 180 to 1740 and cycle through three rows, at
                // y = 280, 540 and 800.
                NoteArt.Draw(painter, NoteType.Normal, new Vector2(180 + (i * 40), 280 + (i % 3 * 260)), unit: 100);
            }
        }
    }
}
