/*
 * Plays small charts with timed presses, moves and keys, and checks how each note is graded and
 * what follows for combo, score, chains, camera and sounds. Most tests call Start with a few
 * notes, drive the game forward to given milliseconds, and then compare Grades and Tally. Grades
 * holds one letter for each note judged so far, in the order of the notes' ids and not of their
 * judging. One test runs NotesProcessor on its own clock without the play scene. Times in a test
 * must rise, because input is given as the game's time advances.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Charts;
using Kelvoranthe.Core.Preferences;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Platform.Audio;
using Kelvoranthe.Play.Feedback;
using Kelvoranthe.Play.Field;
using Kelvoranthe.Play.Judgement;
using Kelvoranthe.Play.Loading;
using static Kelvoranthe.Tests.Support.TestChart;

namespace Kelvoranthe.Play.Tests;

public sealed class JudgementTests : PlayFixture
{
    [Theory]
    [InlineData(0)]
    [InlineData(125)]
    public void Presses_are_graded_by_their_offsets_from_the_delayed_time(int delayMs)
    {
        // Both edges of each band are tried: up to 60 ms off is P, up to 120 is V, up to 180 is D,
        // and 181 is a miss, early or late alike.
        int[] offsets = [-181, -180, -121, -120, -61, -60, 60, 61, 120, 121, 180, 181];
        SettingsManager.SetSettingsValue("Delay", delayMs / 1000f);
        Start([.. offsets.Select((_, i) => Tap(i, 1000 * (i + 1)))]);

        foreach ((int i, int offset) in offsets.Index())
        {
            Press((1000 * (i + 1)) + delayMs + offset);
        }

        // The combo counts P and V only: the six notes from -120 to 120 make the longest run, the
        // D notes add no hit, and the end leaves it at 0.
        Assert.Equal("MDDVVPPVVDDM", Grades);
        Assert.Equal((0, 6, 6),
            (Tally.ComboP1, Tally.MaxCombo1, Tally.TotalHitNotesP1));
    }

    // The sixth tap is left alone, and its miss falls due a millisecond before the seventh is pressed.
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(666)]
    public void Every_overdue_note_is_missed_at_its_deadline_before_a_later_press_is_judged(int frameRate)
    {
        Start([.. Enumerable.Range(1, 7).Select(id => Tap(id, 900 + (100 * id)))]);
        var line = new Vector2(-8, 0);
        var script = new PointerScript(Game);
        foreach (int ms in new[] { 1000, 1100, 1200, 1300, 1400, 1600 + 82 })
        {
            script.Down(ms, line).Up(ms + 30, line);
        }

        script.RunTo(2000, () => 1.0 / frameRate);

        // The sixth tap, at 1500, is missed at 1681, and the seventh, at 1600, is pressed at 1682,
        // 82 ms late. In the wrong order the V would lift the combo to 6 and the miss would then
        // clear it, so 5 and 1 prove the order even when one frame holds both.
        Assert.Equal(("PPPPPMV", 5, 1), (Grades, Tally.MaxCombo1, Tally.ComboP1));
    }

    // A device reports the same stroke every 4 ms, or once a frame; one frame of the first lasts 200 ms.
    [Theory]
    [InlineData(1.25f, "P")]
    [InlineData(0.8f, "M")]
    public void The_same_swipe_flicks_alike_at_every_frame_rate_and_through_a_hitch(float paceOfThreshold, string grade)
    {
        List<string> grades = [];
        foreach ((int frameRate, bool isPerFrame, bool hasHitch) in new[]
            { (20, false, false), (60, false, false), (144, false, false), (60, false, true), (20, true, false), (144, true, false) })
        {
            Start(Flick(1, 1000));
            Vector2 from = new(-8, -0.5f);
            // The threshold is a distance on the screen in a sixtieth of a second. Measuring one
            // field unit on the screen turns it into field units a second, and the swipe's 80 ms
            // then give its length.
            float layoutUnits = Vector2.Distance(Camera.WorldToScreen(from), Camera.WorldToScreen(from + Vector2.UnitY));
            float worldPerSecond = paceOfThreshold * JudgementSetting.FlickThreshold * 60 / layoutUnits;
            var to = new Vector2(-8, from.Y + (worldPerSecond * 0.08f));
            var script = new PointerScript(Game).Down(900, from);
            script.Swipe(960, 1040, from, to, everyMs: isPerFrame ? 1000.0 / frameRate : 4).Up(1100, to);
            int frame = 0;
            // The frame counter moves only in the run with a hitch, where the 58th frame lasts 200
            // ms in place of a sixtieth of a second.
            script.RunTo(1400, () => hasHitch && ++frame == 58 ? 0.2 : 1.0 / frameRate);
            grades.Add(Grades);
        }

        Assert.All(grades, played => Assert.Equal(grade, played));
    }

    [Fact]
    public void A_held_hold_stays_with_its_finger_and_another_finger_takes_the_next_note_in_its_lane()
    {
        Start(Hold(1, 1000, duration: 1000), Tap(2, 1100));

        Down(1000);
        Press(1100, pointer: 1);
        // This P is the tap's. The hold has been taken by the first finger but gets its grade only
        // at its end, at 2000.
        Assert.Equal("P", Grades);
        RunTo(2050);

        Assert.Equal(("PP", 2), (Grades, Tally.MaxCombo1));
    }

    [Fact]
    public void The_judge_plays_without_the_play_scene_and_tells_each_grade_with_its_moment()
    {
        var loader = new ChartLoader(ChartContent.Parse(Of(Tap(1, 1000), Tap(2, 1500))), speed: 1, latency: 0, noteSize: 1);
        var tally = new JudgementDictionary(loader.Notes, LinkMode.None);
        var clock = new PlayClock();
        using var judge = new NotesProcessor(
            loader.NotesGraphic, latency: 0, clock, Engine.Touch, new FieldTurn(new FieldView(LinkMode.None)), tally);
        List<(int, Grade, double, bool, int)> told = [];
        // The failing listener is added first, so the second one hears a verdict only if the judge
        // carries on after a failure.
        judge.Judged += _ => throw new InvalidOperationException("A listener fails.");
        judge.Judged += verdict =>
            told.Add((verdict.Note.Info.ID, verdict.Grade, Math.Round(verdict.Seconds, 6), verdict.IsRecorded, tally.ComboP1));
        clock.Start(Engine.Time);
        Game.ExpectsFaults = true;

        for (double ms = 0; ms < 2000; ms += 50)
        {
            if (ms == 1050)
            {
                // The press is stamped 20 ms into the coming frame, so it must be judged at 1.07
                // s, 70 ms late, and not at the frame's start or end.
                Engine.Input.PointerDown(0, Engine.Scenes.Current.Camera.WorldToScreen(new Vector2(-8, 0)), Game.Host.Now + 0.02);
            }

            Game.Host.Step(0.05);
            judge.Advance();
        }

        // The miss is told as 1.681 s, its deadline, though the frame that finds it ends at 1.7 s.
        // The combos of 1 and 0 show that the tally is brought up to date before listeners are
        // called. The two faults are one for each verdict.
        Assert.Equal([(1, Grade.Vague, 1.07, true, 1), (2, Grade.Miss, 1.681, true, 0)], told);
        Assert.Equal((0, 1, 2), (tally.ComboP1, tally.MaxCombo1, Game.Faults.Count));
        Assert.Empty(judge.NotesGraphic);
    }

    // The camera only draws the field: a pointer is read through the window's shape and the field's turn alone.
    [Fact]
    public void A_press_is_read_through_the_field_s_own_view_wherever_the_camera_has_been_left()
    {
        Start(Tap(1, 1000), Tap(2, 1500).On(Side.Player2));
        var shown = new Camera();
        new FieldView(LinkMode.None).Show(shown, turned: 0);

        foreach ((int ms, float x) in new[] { (1000, -8f), (1500, 8f) })
        {
            // The camera is moved only after the run to the note's time, while the screen point
            // comes from a second camera that still shows the field as FieldView lays it out. The
            // tiny step then handles the press with hardly any time passing.
            RunTo(ms);
            (Camera.Position, Camera.OrthographicSize) = (new Vector2(x / 2, 3), 2);
            Engine.Input.PointerDown(0, shown.WorldToScreen(new Vector2(x, 0)), Game.Host.Now);
            Engine.Input.PointerUp(0, shown.WorldToScreen(new Vector2(x, 0)), Game.Host.Now);
            Game.Host.Step(1e-7);
        }

        Assert.Equal("PP", Grades);
    }

    [Fact]
    public void Listeners_that_fail_hold_back_neither_a_judgement_nor_a_key_s_own_flick()
    {
        Start(Hold(1, 1000, duration: 300), Flick(2, 1000), Tap(3, 1500));
        NotesProcessor judge = Player.Processor!;
        judge.Activated += _ => throw new InvalidOperationException("An activation listener fails.");
        judge.HoldTaken += _ => throw new InvalidOperationException("A hold listener fails.");
        judge.Judged += _ => throw new InvalidOperationException("A judgement listener fails.");
        Game.ExpectsFaults = true;

        RunTo(1000);
        // One key press has to take the hold and also flick note 2 in the same lane, without any
        // movement. The key goes up at 1400, after the hold's end at 1300.
        Engine.Input.KeyDown(Key.A, Game.Host.Now);
        RunTo(1400);
        Engine.Input.KeyUp(Key.A, Game.Host.Now);
        Press(1500);
        RunTo(2000);

        Assert.Equal(("PPP", 3), (Grades, Tally.MaxCombo1));
        Assert.Contains(Game.Faults, fault => fault.Message == "A hold listener fails.");
    }

    [Fact]
    public void One_press_takes_the_earliest_note_in_its_reach_on_its_side()
    {
        Start(Tap(1, 1100), Tap(2, 1000).At(1), Tap(3, 950).At(-1.5f), Tap(4, 900).On(Side.Player2));

        // A press at x 0.9 still counts for the left side and one at 1.1 for the right. Note 3 is
        // earlier than note 2 but 1.5 below the press, out of reach, so note 2 is taken.
        Press(1000, x: 0.9f);
        Assert.Equal([2], Tally.Judges.Keys);
        Press(1001, x: 1.1f);
        // With note 2 gone, this press takes note 1, 98 ms early, for a V. Note 3 remains out of
        // reach and is missed.
        Press(1002);
        RunTo(2000);

        Assert.Equal("VPMV", Grades);
    }

    // Of notes at one time in one lane, the slower tempo's enters first; each press takes the next that is left.
    [Fact]
    public void Presses_at_one_moment_take_notes_of_one_time_in_the_order_in_which_they_entered()
    {
        Note[] notes = [Tap(1, 1000), Tap(2, 1000), Tap(3, 1000), Tap(4, 1000).At(2.6f)];
        notes[1].BPMIndex = 1;
        Game.StartPlay(Of([150, 120], notes));
        List<int> taken = [];
        Player.Processor!.Judged += verdict => taken.Add(verdict.Note.Info.ID);

        RunTo(1000);
        foreach (int pointer in new[] { 0, 1 })
        {
            Engine.Input.PointerDown(pointer, Camera.WorldToScreen(new Vector2(-8, 0)), Game.Host.Now);
        }

        Press(1100, pointer: 2);
        RunTo(1500);

        // Note 2 has the tempo of 120 and so comes first, then note 1. The press at 1100 gets note
        // 3 as a V, and note 4, in another lane, is left to its miss.
        Assert.Equal([2, 1, 3, 4], taken);
        Assert.Equal("PPVM", Grades);
    }

    [Fact]
    public void A_resting_finger_catches_touch_notes_as_they_arrive_but_not_from_the_middle_and_no_flick()
    {
        Start(Touch(1, 1000), Flick(2, 1300), Touch(3, 2000), Touch(4, 3000), Touch(5, 4000));

        Down(500);
        RunTo(990);
        // The finger has been down since 500, yet nothing is graded 10 ms before the note: a
        // resting finger catches it when it arrives, not when its window opens.
        Assert.Equal("", Grades);
        RunTo(1001);
        Assert.Equal("P", Grades);
        // The flick's deadline has passed by now, so this move cannot save it. At x -1.4 the
        // finger rests in the middle, where note 3 goes by uncaught.
        Move(1600, -1.4f, 0);
        Up(2500, -1.4f);
        // A touch note is either P or M: 120 ms early still gives P, while the press 121 ms after
        // note 5 comes too late.
        Press(2880);
        Assert.Equal("PMMP", Grades);
        Press(4121);
        RunTo(4500);
        Assert.Equal("PMMPM", Grades);
    }

    // One report takes the finger from one place to the next, and it meets what lies on the straight way between.
    [Theory]
    [InlineData(-8, -3, -8, 3, "P")]
    [InlineData(-8, -4, -4, 4, "P")]
    [InlineData(1, 0, -1, 0.5f, "M")]
    [InlineData(8, -3, 8, 3, "M")]
    [InlineData(-8, 1.5f, -8, 3, "M")]
    public void A_finger_meets_a_touch_note_where_its_way_between_two_reports_crosses_the_lane(
        float fromX, float fromY, float toX, float toY, string grade)
    {
        Start(Touch(1, 1000));

        Down(950, fromX, fromY);
        // In the first row neither end is in the lane, but the way between them is. The third row
        // stays in the middle, the fourth is on the other side, and the last begins beyond the
        // lane's edge.
        Move(1000, toX, toY);
        Up(1100, toX, toY);
        RunTo(1500);

        Assert.Equal(grade, Grades);
    }

    [Fact]
    public void A_held_key_catches_touch_notes_as_they_arrive_on_the_frames_that_reach_them()
    {
        Start(Touch(1, 1000).At(2.6f), Touch(2, 1100).At(2.6f), Touch(3, 1200).At(-2.6f));
        RunTo(500);
        Engine.Input.KeyDown(Key.Q, Game.Host.Now);
        RunTo(2000);

        Assert.Equal("PPM", Grades);
    }

    // Each way from the judge to the mixer is gone once, unheard, before the first press, so that the compiler holds no
    // hit back behind the others; and every method on the way from the finger there is compiled ahead.
    [Fact]
    public void The_way_of_a_hit_is_warmed_before_the_first_press()
    {
        List<(AudioClip Clip, float Volume)> played = [];
        // Listening starts before the play is loaded, because the warming happens during loading.
        // Sounds of volume 0 are the unheard ones, and they must cover the hit clips in order.
        Engine.Mixer.Played += (clip, volume, _) => played.Add((clip, volume));
        Game.LoadPlay(TestChart.Of(Tap(1, 1000)));

        Assert.Equal(State.SoundEffectSettings!.HitClips.Distinct(), played.Where(sound => sound.Volume == 0).Select(sound => sound.Clip).Distinct());
        Assert.All(new[] { typeof(NotesProcessor), typeof(FeedbackManager), typeof(Mixer) }, type => Assert.True(AheadOfTime.IsCompiled(type)));
    }

    [Fact]
    public void A_flick_needs_a_fast_move_and_a_missed_one_stays_silent()
    {
        Start(Flick(1, 1000), Flick(2, 2000), Flick(3, 3000));
        var heard = ListenForHits();

        Down(830);
        Move(840, -8, 0.5f);
        Assert.Equal("P", Grades);
        // Spread over 1250 ms this move is slow and flicks nothing. The next covers the same 0.25
        // units in 10 ms and counts, 100 ms late.
        Move(2090, -8, 0.25f);
        Move(2100, -8, 0);
        Up(2500);
        Down(3000);
        Move(3100, -8, 0.02f);
        // Fast enough, but past the third flick's deadline at 3181, so it is missed and adds no
        // sound.
        Move(3500, -8, 1);

        Assert.Equal("PPM", Grades);
        Assert.Equal([("hit-flick", -1), ("hit-flick", -1)], heard);
    }

    [Fact]
    public void A_swipe_flicks_even_when_each_frame_holds_little_of_it()
    {
        Start(Flick(1, 1000));
        Down(950);
        for (int i = 1; i <= 40; i++)
        {
            // Each move is only 0.02 units after 1.5 ms. Together they make 0.8 units in 60 ms, so
            // speed has to be gathered across frames.
            Move(950 + (i * 1.5), -8, i * 0.02f);
        }

        Assert.Equal("P", Grades);
    }

    [Theory]
    [InlineData(900, 950, "V")]
    [InlineData(1000, 1600, "V")]
    [InlineData(1170, 1601, "P")]
    [InlineData(1000, 2500, "P")]
    public void A_hold_is_graded_by_its_release(int downMs, int upMs, string grade)
    {
        // What counts is how far past the hold's time the release comes, not how long it was
        // pressed: 600 ms of 1000 is still V and 601 is P, even when the press began 170 ms late.
        Start(Hold(1, 1000, duration: 1000));
        Down(downMs);
        Assert.Equal("", Grades);
        Up(upMs);
        Assert.Equal(grade, Grades);
    }

    [Fact]
    public void A_hold_kept_to_its_end_is_precise_though_one_long_frame_covers_most_of_it()
    {
        Start(Hold(1, 1000, duration: 200));
        Down(1000);
        RunTo(1050);

        // The step runs from 1050 to 1350, past the hold's end at 1200, with the finger still
        // down.
        Game.Host.Step(0.3);

        Assert.Equal("P", Grades);
    }

    [Fact]
    public void Holds_that_nobody_pressed_are_missed_however_short_and_also_behind_a_held_one()
    {
        Start(Hold(1, 500, duration: 50), Hold(2, 1000, duration: 2000), Hold(3, 1200, duration: 400).At(2.6f));

        Down(1000);
        // Note 1 was missed long ago. Note 3 falls due at 1381, so it is still open here and
        // missed by 1390, while the hold at 1000 is being held.
        RunTo(1380);
        Assert.Equal("M", Grades);
        RunTo(1390);
        Assert.Equal("MM", Grades);
        RunTo(3100);
        Assert.Equal("MPM", Grades);
    }

    [Theory]
    [InlineData(new[] { 1000, 1150, 2000 }, "PPP", 3)]
    [InlineData(new[] { 1000 }, "PMM", 0)]
    [InlineData(new[] { 1000, 1150 }, "PPM", 0)]
    [InlineData(new[] { 1150 }, "MPM", 0)]
    public void A_task_chain_stands_or_falls_as_a_whole(int[] presses, string grades, int hits)
    {
        Start(Step(1, 1000, next: 2), Step(2, 1150, next: 3).At(2.6f), Tap(3, 2000));
        foreach (int ms in presses)
        {
            Press(ms, y: ms == 1150 ? 2.6f : 0);
        }

        RunTo(2500);

        // Hits and combo are credited only when the whole chain succeeds: with 1000 and 1150
        // pressed, two notes are P but the missed end leaves both counts at 0.
        Assert.Equal((grades, hits, hits), (Grades, Tally.TotalHitNotesP1, Tally.ComboP1));
        Assert.Empty(Alive);
    }

    // The chain is settled when its end is judged: by the press, or by the miss at the end's deadline.
    [Theory]
    [InlineData(1490, "PPP", 2)]
    [InlineData(1530, "PPP", 2)]
    [InlineData(null, "PMP", 0)]
    public void A_chain_that_ends_on_a_link_note_is_settled_by_its_judgement_and_an_unspawned_note_leaves_all_perfect_possible(
        int? linkMs, string grades, int hits)
    {
        Start(Step(1, 1000, next: 2), Launcher(2, 1500, Partner(3, 2000)), Partner(3, 2000), Tap(100_001, 1200));

        Press(1000);
        // The first note of the chain is pressed but stays alive until the link note is judged, at
        // its press or at its deadline of 1681.
        RunTo(1480);
        Assert.Contains(1, Alive.Keys);
        if (linkMs is { } ms)
        {
            Press(ms);
            Assert.DoesNotContain(1, Alive.Keys);
        }

        RunTo(1680);
        Assert.Equal(linkMs is null, Alive.ContainsKey(1));
        RunTo(1681);
        Assert.DoesNotContain(1, Alive.Keys);
        Press(2000, x: 8);
        RunTo(2500);

        var result = new Result.PlayResult(Tally.ChartInfo, Tally.Judges);
        // Three notes are P but only two hits count here, because the partner is pressed on the
        // right side. The tap with id 100,001 never gets a grade and does not spoil the all
        // perfect result.
        Assert.Equal((grades, hits, hits), (Grades, Tally.TotalHitNotesP1, Tally.ComboP1));
        Assert.Equal(linkMs is not null, result.IsAllPerfect);
    }

    [Fact]
    public void A_hit_task_note_waits_on_its_line_and_a_miss_reaches_notes_that_have_not_appeared()
    {
        Start(Step(1, 1000, next: 2), Step(2, 2000, next: 3), Tap(3, 9000));

        Press(950);
        RunTo(1900);
        Assert.Equal(new Vector2(-8, 0), Alive[1].PositionAt(1.9));
        RunTo(2200);

        // Missing note 2 at 2181 also settles note 3 as a miss, almost seven seconds before its
        // time.
        Assert.Equal("PMM", Grades);
        Assert.True(Game.Sees("0000000"));
    }

    // Pressed or not, early or late, the partner is launched at the line and lands on time.
    [Theory]
    [InlineData(-25, "PP")]
    [InlineData(0, "PP")]
    [InlineData(25, "PP")]
    [InlineData(180, "DP")]
    [InlineData(null, "MP")]
    public void A_link_note_is_pressed_like_a_tap_and_missed_at_its_deadline_and_launches_its_partner_at_the_line(
        int? lateMs, string grades)
    {
        SettingsManager.SetSettingsValue("Delay", 0.125f);
        Start(Launcher(1, 1000, Partner(2, 1500)), Partner(2, 1500));
        if (lateMs is { } late)
        {
            Press(1125 + late);
        }

        // The delay moves the link note to 1125 and its deadline to 1306, so at 1305 an unpressed
        // one has no grade yet.
        RunTo(1305);
        Assert.Equal(lateMs is null ? "" : grades[..1], Grades);
        // The partner leaves the left line at 1125, is halfway at 1375, lands on the right line at
        // 1625 and stays there, whatever became of the link note.
        Assert.Equal(-8, Alive[2].PositionAt(1.125).X, precision: 3);
        Assert.Equal(0, Alive[2].PositionAt(1.375).X, precision: 3);
        Assert.Equal(8, Alive[2].PositionAt(1.7).X);
        Press(1625, x: 8);
        RunTo(2500);

        var result = new Result.PlayResult(Tally.ChartInfo, Tally.Judges);
        // A null does not match "< 150", so both the unpressed case and the D at 180 expect no
        // full combo.
        Assert.Equal((grades, lateMs is < 150), (Grades, result.IsFullCombo));
    }

    // Pressed early, it waits for its moment to launch its partner, but it is no longer there to be pressed.
    [Fact]
    public void A_pressed_link_note_leaves_the_next_press_to_the_next_note_on_its_lane()
    {
        Start(Launcher(1, 1000, Partner(2, 1500)), Partner(2, 1500), Tap(3, 1040));
        Press(960);
        // The link note is still waiting for 1000, but this press passes it by and takes the tap
        // at 1040, 50 ms early.
        Press(990);
        RunTo(1305);
        Press(1500, x: 8);
        RunTo(2500);

        Assert.Equal("PPP", Grades);
    }

    [Fact]
    public void Rotate_notes_turn_the_camera_hit_or_missed_and_take_the_hit_sounds_along()
    {
        Start(Tap(1, 500).On(Side.Player2), Turn(2, 1000, angle: 270), Tap(3, 2000), Turn(4, 3000, angle: 720, seconds: 1));
        var heard = ListenForHits();

        Press(650, x: 8);
        RunTo(1400);
        // Nobody pressed this turn, yet it runs. The remainder folds the angle into -180 to 180,
        // so a negative value means the camera goes backwards from 0 to 270, the short way.
        Assert.InRange(Math.IEEERemainder(Camera.Rotation, 360), -89, -1);
        Press(2000);
        Assert.Equal(270, Camera.Rotation);
        Press(3000);
        RunTo(3500);
        // The second turn goes from 270 to 720, which is 450 degrees in 1 s. Halfway through its
        // time the easing has covered 1 - 0.5², or 0.75 of it.
        Assert.Equal(270 + (450 * 0.75), Camera.Rotation, tolerance: 1);

        Assert.Equal([("hit-deviate", 1), ("hit-tap", 1), ("hit-rotate", 1)], heard);
    }

    [Fact]
    public void The_display_shows_combo_and_score_and_zeros_for_a_side_without_notes()
    {
        Start(Tap(1, 1000), Tap(2, 1500), Tap(3, 2000));

        Press(1000);
        Press(1600);
        // Two of three notes are hit, and the V counts in full: 10,000,000 × 2 / 3 rounds to
        // 6666667. The zeros belong to the right side.
        Assert.Superset(new HashSet<string> { "0002", "6666667", "0000", "0000000", "VAGUE" }, Game.Texts.ToHashSet());
        Press(2000);
        Assert.True(Game.Sees("10000000"));
    }
}
