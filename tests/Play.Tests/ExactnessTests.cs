using System.Text;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Charts;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Play.Field;
using Kelvoranthe.Play.Judgement;
using Kelvoranthe.Play.Result;
using static System.FormattableString;
using static Kelvoranthe.Tests.Support.TestChart;

namespace Kelvoranthe.Play.Tests;

public sealed class ExactnessTests : PlayFixture
{
    private static readonly string Content = App.Game.ContentFolder;

    private const double UpAndDownSweepMs = 450;

    // Each note whose window holds a crossing is caught; the rest fall between two crossings.
    private const string UpAndDownGrades = "PPPPPPPPPPMPPPPPPPPPPMPPPPPMPPPPPPPPPPMP";

    // On the beat, and as late as a Precise allows with room to spare.
    public static TheoryData<string, int> ShippedCharts
    {
        get
        {
            var charts = new TheoryData<string, int>();
            foreach (string file in Directory.GetFiles(Content, "*.kelv3", SearchOption.AllDirectories))
            {
                charts.Add(Path.GetRelativePath(Content, file), 0);
                charts.Add(Path.GetRelativePath(Content, file), 40);
            }

            return charts;
        }
    }

    [Theory]
    [MemberData(nameof(ShippedCharts))]
    public void A_shipped_chart_can_be_finished_all_precise_on_the_keyboard(string file, int lateMs)
    {
        Game.StartPlay(File.ReadAllText(Path.Join(Content, file)), Path.Join(Path.GetDirectoryName(file), "music.ogg"));

        new ScriptedPlayer(Game) { Error = _ => lateMs }.Play();

        int notes = Tally.ChartInfo.Count;
        Assert.Equal(new string('P', notes), Grades);
        Assert.Equal(notes, Tally.MaxCombo1 + Tally.MaxCombo2);
    }

    /// <summary>How a play of the frame-rate table is played.</summary>
    public enum Hands
    {
        /// <summary>Keys, late or early by chance, over notes of every kind.</summary>
        Keys,

        /// <summary>One pointer, late or early by chance, over notes of every kind.</summary>
        Mouse,

        /// <summary>A finger slides across a touch note's lane, and is on it only for a few milliseconds at its time.</summary>
        SlideOnTheBeat,

        /// <summary>The mouse reaches a touch note's lane 125 ms after its time, outside its window.</summary>
        SlideTooLate,

        /// <summary>A finger slides up and down over a lane of touch notes, and meets some of them in their windows.</summary>
        SlideUpAndDown,

        /// <summary>
        /// A pointer taps a lane on time while the field turns, each time at the point of the screen where the lane stands
        /// at that moment.
        /// </summary>
        TapsDuringTurn,
    }

    // The field turns a whole way over 1.4 s from 1000 ms, and the left line's middle is in sight at these moments.
    private const int TurnMs = 1000;
    private const float TurnSeconds = 1.4f;
    private static readonly int[] TapsInSightMs = [1050, 1350, 1450, 2000, 2200];

    // Everything that a player sees at the end or that is stored, and the combo after each new grade.
    [Theory]
    [InlineData(Hands.Keys)]
    [InlineData(Hands.Mouse)]
    [InlineData(Hands.SlideOnTheBeat)]
    [InlineData(Hands.SlideTooLate)]
    [InlineData(Hands.SlideUpAndDown)]
    [InlineData(Hands.TapsDuringTurn)]
    public void One_play_comes_out_alike_at_every_frame_rate(Hands hands)
    {
        Outcome[] outcomes = [.. new[] { 20, 30, 60, 144, 666 }.Select(frameRate => PlayAt(hands, frameRate))];

        Assert.All(outcomes, other => Assert.Equal(outcomes[0], other));
        Outcome outcome = outcomes[0];
        switch (hands)
        {
            case Hands.Keys or Hands.Mouse:
                Assert.All("PVDM", grade => Assert.Contains(grade, outcome.Judgements));
                Assert.InRange(outcome.MaxCombo1 + outcome.MaxCombo2, 3, outcome.Judgements.Length);
                break;
            case Hands.SlideOnTheBeat:
                Assert.Equal(("1P1 ", true), (outcome.Judgements, outcome.IsAllPerfect));
                break;
            case Hands.SlideTooLate:
                Assert.Equal(("1M0 ", 0), (outcome.Judgements, outcome.MaxCombo1));
                break;
            case Hands.SlideUpAndDown:
                // A miss falls at its deadline, after the next two notes have arrived.
                Assert.Equal((UpAndDownGrades, 12), (Grades, outcome.MaxCombo1));
                break;
            case Hands.TapsDuringTurn:
                Assert.Equal(("PPPPPP", 5, 1), (Grades, outcome.MaxCombo1, outcome.MaxCombo2));
                break;
        }
    }

    private static string OnePointerChart()
    {
        Note[] notes =
        [
            .. Enumerable.Range(0, 72).Select(i => (i % 6) switch
            {
                0 => Flick(i, 1000 + (i * 300)),
                1 => Hold(i, 1000 + (i * 300), duration: 350),
                2 => Touch(i, 1000 + (i * 300)),
                3 => Step(i, 1000 + (i * 300), next: i + 1),
                _ => Tap(i, 1000 + (i * 300)),
            }).Select((note, i) => note.On(i / 6 % 2 == 0 ? Side.Player1 : Side.Player2).At(((i % 3) - 1) * 2.6f)),
        ];
        return Of([150, 165], notes);
    }

    private Outcome PlayAt(Hands hands, int frameRate)
    {
        Game.StartPlay(hands switch
        {
            Hands.Keys => Stream(count: 216, gapMs: 70),
            Hands.Mouse => OnePointerChart(),
            Hands.SlideOnTheBeat => Of(Touch(1, 1010)),
            Hands.SlideTooLate => Of(Touch(1, 1000)),
            Hands.TapsDuringTurn => Of(
                [Turn(1, TurnMs, angle: 360, TurnSeconds).On(Side.Player2), .. TapsInSightMs.Select((ms, i) => Tap(i + 2, ms))]),
            _ => Of(Enumerable.Range(1, UpAndDownGrades.Length).Select(id => Touch(id, 920 + (id * 80)))),
        });
        var judgements = new StringBuilder();
        Player.Processor!.Judged += verdict =>
        {
            if (verdict.IsRecorded)
            {
                judgements.Append(Invariant($"{verdict.Note.Info.ID}{$"{verdict.Grade}"[0]}{Tally.ComboOf(verdict.Note.Info.Side)} "));
            }
        };
        var chance = new Random(1);
        var jitter = new Random(frameRate);
        Action feed = hands switch
        {
            Hands.Keys => new ScriptedPlayer(Game)
            {
                Error = _ => chance.Next(12) == 0 ? null : (chance.NextDouble() * 400) - 200,
                Release = _ => chance.NextDouble() * 1.2,
            }.Feed,
            Hands.Mouse => MousePlan(chance).Feed,
            Hands.TapsDuringTurn => TurnPlan().Feed,
            _ => SlidePlan(hands).Feed,
        };
        double end = (Tally.ChartInfo.Max(note => note.Time) / 1000.0) + 1;
        while (Player.MusicTimer.Now < end && !Player.isEnd)
        {
            Game.FrameSeconds = (0.5 + jitter.NextDouble()) / frameRate;
            feed();
            Game.Step();
        }

        var result = new PlayResult(Tally.ChartInfo, Tally.Judges);
        return new Outcome(
            judgements.ToString(), Tally.MaxCombo1, Tally.MaxCombo2, result.TotalScore,
            result.Accuracy, result.Rank, result.IsFullCombo, result.IsAllPerfect);
    }

    /// <summary>One pointer plays the notes in turn, late or early by chance; a note that comes while it is busy is left.</summary>
    private PointerScript MousePlan(Random hands)
    {
        var script = new PointerScript(Game);
        double free = 0;
        foreach (Note note in Tally.ChartInfo.OrderBy(note => note.Time))
        {
            double due = note.Time + Player.Processor!.Latency;
            double down = due + (hands.NextDouble() * 360) - 180;
            var at = new Vector2((int)note.Side * PlayerManager.DistanceLine, note.Position);
            if (hands.Next(10) == 0 || down < free)
            {
                continue;
            }

            script.Down(down, at);
            free = note switch
            {
                HoldNote hold => due + (hands.NextDouble() * 1.2 * hold.Duration),
                { Type: NoteType.Flick } => down + 60,
                _ => down + 40,
            };
            if (note.Type == NoteType.Flick)
            {
                // Now and then too slow to count.
                float reach = hands.Next(3) == 0 ? 0.1f : 1.5f;
                script.Swipe(down + 10, down + 40, at, at + new Vector2(0, reach));
                at += new Vector2(0, reach);
            }

            script.Up(Math.Max(free, down + 1), at);
            free += 10;
        }

        return script;
    }

    /// <summary>
    /// A finger or the mouse on the left line, reporting where it is every 4 ms. Going up and down, it sweeps 8 units in
    /// 450 ms and is on the lane for about 160 ms of each sweep, so a note whose window falls between two crossings is
    /// missed.
    /// </summary>
    private PointerScript SlidePlan(Hands hands)
    {
        var script = new PointerScript(Game);
        double due = Player.Processor!.Latency;
        Vector2 Left(float y) => new(-8, y);
        switch (hands)
        {
            case Hands.SlideOnTheBeat:
                script.Down(due + 900, Left(-3)).Swipe(due + 1000, due + 1020, Left(-3), Left(3)).Up(due + 1100, Left(3));
                break;
            case Hands.SlideTooLate:
                const long mouse = InputQueue.Mouse;
                script.Down(due + 900, Left(-4), mouse)
                    .Swipe(due + 1000, due + 1250, Left(-4), Left(1.2f), pointer: mouse)
                    .Up(due + 1300, Left(1.2f), mouse);
                break;
            default:
                script.Down(due + 900, Left(-4));
                for (int sweep = 0; sweep < 9; sweep++)
                {
                    float from = sweep % 2 == 0 ? -4 : 4;
                    double at = due + 900 + (sweep * UpAndDownSweepMs);
                    script.Swipe(at, at + UpAndDownSweepMs, Left(from), Left(-from));
                }

                script.Up(due + 900 + (9 * UpAndDownSweepMs) + 4, Left(4));
                break;
        }

        return script;
    }

    /// <summary>Taps at the notes' moments, at the points of the screen where their lanes stand then.</summary>
    private PointerScript TurnPlan()
    {
        double latency = Player.Processor!.Latency;
        Camera shown = Camera;
        var script = new PointerScript(Game)
        {
            // The camera turns from the rotate note's moment by the curve that a turn takes, whatever the frames.
            ScreenOf = (ms, world) =>
            {
                double share = Math.Clamp((ms - TurnMs - latency) / 1000 / TurnSeconds, 0, 1);
                float angle = 360 * Ease.OutQuad.At((float)share);
                var turned = new Camera
                {
                    Position = shown.Position,
                    OrthographicSize = shown.OrthographicSize,
                    Viewport = shown.Viewport,
                    Rotation = angle,
                };
                return turned.WorldToScreen(world);
            },
        };
        foreach (Note note in Tally.ChartInfo)
        {
            double due = note.Time + latency;
            var at = new Vector2((int)note.Side * PlayerManager.DistanceLine, note.Position);
            script.Down(due, at).Up(due + 40, at);
        }

        return script;
    }

    // The field turns a quarter over 0.6 s from 1000 ms; a touch note lies on the left middle lane at 1200 ms. A pointer
    // rests at a point of the screen that the turn takes into the lane's reach, or out of it, so long after or before
    // the note: within the touch note's window it is met, outside it not.
    [Theory]
    [InlineData(true, 100, "PP")]
    [InlineData(true, 130, "PM")]
    [InlineData(true, 145, "PM")]
    [InlineData(false, -100, "PP")]
    [InlineData(false, -130, "PM")]
    public void A_pointer_that_rests_while_the_field_turns_meets_a_lane_when_the_turn_brings_it_there(
        bool isEntering, int lateMs, string grades)
    {
        const float radius = 5;
        var unturned = new Camera();
        new FieldView(LinkMode.None).Show(unturned, turned: 0);
        double share = (200 + lateMs) / 600.0;
        float turned = 90 * Ease.OutQuad.At((float)share);
        float edge = float.RadiansToDegrees(MathF.Asin(JudgementSetting.JudgeWidth / radius));
        float angle = float.DegreesToRadians((isEntering ? 180 - edge : 180 + edge) - turned);
        var resting = new Vector2(radius * MathF.Cos(angle), radius * MathF.Sin(angle));

        foreach (int frameRate in new[] { 20, 30, 60, 144, 666 })
        {
            Game.StartPlay(Of(Turn(1, 1000, angle: 90, seconds: 0.6f).On(Side.Player2), Touch(2, 1200)));
            var jitter = new Random(frameRate);
            new PointerScript(Game) { ScreenOf = (_, world) => unturned.WorldToScreen(world) }
                .Down(1000, new Vector2(8, 0), pointer: 1).Up(1040, new Vector2(8, 0), pointer: 1)
                .Down(500, resting).Up(1700, resting)
                .RunTo(2000, () => (0.5 + jitter.NextDouble()) / frameRate);

            Assert.True(grades == Grades, $"{Grades} at {frameRate} a second");
        }
    }

    // Turns either way and of up to two whole turns, a pointer anywhere in the window, a touch note on any lane: the
    // pointer meets the note just when a fine walk along the turn finds it in the lane within the note's window.
    [Fact]
    public void A_resting_pointer_meets_a_touch_note_through_any_turn_as_a_fine_walk_along_the_turn_finds()
    {
        const double stepSeconds = 2e-5;
        var random = new Random(7);
        var view = new FieldView(LinkMode.None);
        for (int round = 0, played = 0; played < 30; round++)
        {
            float target = random.Next(3) switch
            {
                0 => random.Next(-180, 181),
                1 => random.Next(360, 721),
                _ => -random.Next(90),
            };
            float seconds = (float)(0.2 + random.NextDouble());
            Note note = Touch(1, random.Next(1100, 2600)).On(random.Next(2) == 0 ? Side.Player1 : Side.Player2);
            note.Position = (random.Next(3) - 1) * 2.6f;

            // Where the lane lies on the screen at some angle of the turn, so that many pointers meet it at some moment.
            var shown = new Camera();
            view.Show(shown, target * random.NextSingle());
            float x = (int)note.Side * (2 + (6 * random.NextSingle()));
            Vector2 screen = shown.WorldToScreen(new Vector2(x, note.Position + (2.6f * random.NextSingle()) - 1.3f));
            if (!Engine.Screen.Bounds.Contains(screen.X, screen.Y))
            {
                continue;
            }

            var turn = new FieldTurn(view);
            turn.Rotate(1, seconds, target);

            // A walk that begins or ends on the lane's edge is left out, for there the walk's step decides.
            (double from, double until) = ((note.Time - 120) / 1000.0, (note.Time + 121) / 1000.0);
            bool IsIn(double at, float room = 0)
            {
                Vector2 place = turn.ToField(screen, at);
                return (int)note.Side * place.X > 1.5f + room
                    && Math.Abs(place.Y - note.Position) <= JudgementSetting.JudgeWidth - room;
            }

            if (IsIn(from, -0.01f) != IsIn(from, 0.01f) || IsIn(until, -0.01f) != IsIn(until, 0.01f))
            {
                continue;
            }

            bool isMet = false;
            for (double at = from; at < until && !isMet; at += stepSeconds)
            {
                isMet = IsIn(at);
            }

            Game.LoadPlay(Of(note));
            string rotate = Invariant($"{{\"Type\":\"Rotate\",\"Duration\":{seconds:R},\"Target\":{target}}}");
            State.CurrentTrack!.Charts![0].StoryBoardRawContent = $"{{\"Actions\":[{{\"Time\":1000,\"Data\":{rotate}}}]}}";
            Game.Load(SceneNames.Player);
            Game.RunUntil(() => Player.isPlaying);
            int frameRate = played++ % 2 == 0 ? 20 : 144;
            var jitter = new Random(round);
            new PointerScript(Game) { ScreenOf = (_, _) => screen }
                .Down(500, default).Up(3500, default)
                .RunTo(3000, () => (0.5 + jitter.NextDouble()) / frameRate);

            Assert.True(Grades == (isMet ? "P" : "M"), $"{Grades} in round {round}, at {frameRate} a second");
        }
    }

    private sealed record Outcome(
        string Judgements, int MaxCombo1, int MaxCombo2, int Score, double Accuracy, int Rank, bool IsFullCombo, bool IsAllPerfect);

    [Fact]
    public void After_five_minutes_of_hitches_and_pauses_a_note_is_within_a_millisecond_of_its_place()
    {
        const double unitsPerSecond = 133.33 / 60 * 2;
        Game.StartPlay(Of([133.33], [Tap(1, 301_000).On(Side.Player2)]));
        double played = 0;
        for (int frame = 0; played < 300; frame++)
        {
            double seconds = frame % 97 == 0 ? 0.2 : 1 / 144.0;
            Player.Music.Time = 0;
            Game.Host.Step(seconds);
            played += seconds;
            if (frame % 1000 == 0)
            {
                Player.PauseGame(isUnintended: false);
                Game.Run(0.3);
                Player.UnpauseGame();
            }
        }

        float x = Alive[1].PositionAt(Player.MusicTimer.Now).X;
        Assert.Equal(8 - ((301 - played) * unitsPerSecond), x, tolerance: unitsPerSecond / 1000);
    }
}
