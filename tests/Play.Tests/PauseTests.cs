/*
 * Checks what a pause stops, what resuming sets going again, and where the pause menu's choices
 * lead. The tests pause by key, by button, by loss of the foreground or by a direct call, then
 * compare the clock, the grades, the music or the rendered pixels. RunTo asserts that the play is
 * not paused, so time within a pause has to pass through Game.Run. IntroTrace and Picture turn the
 * intro and the screen into values that can be compared.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Look;
using static System.FormattableString;
using static Kelvoranthe.Tests.Support.TestChart;

namespace Kelvoranthe.Play.Tests;

public sealed class PauseTests : PlayFixture
{
    [Fact]
    public void A_pause_holds_clock_music_and_judgement_until_the_player_resumes()
    {
        Start(Tap(1, 1000));
        RunTo(950);

        Game.PressKey(Key.Escape);
        double pausedAt = Player.MusicTimer.Now;
        Game.PressKey(Key.A);
        // Sixty seconds would carry a running clock far past the note at 1000, and it would be
        // missed. The key pressed in the pause must not count either, so the grades stay empty.
        Game.Run(60);
        Assert.Equal(("", pausedAt), (Grades, Player.MusicTimer.Now));
        Assert.False(Game.Sees(Utils.StringOf("play_paused_away")));
        Assert.False(Game.Sees(Utils.StringOf("play_all_precise")));
        Game.PressKey(Key.Enter);
        Game.PressKey(Key.A);

        // The clock still stands at 950, so this key hits the note 50 milliseconds early.
        Assert.Equal("P", Grades);
        Assert.Equal(Player.Music.Time, Player.MusicTimer.Now, precision: 4);
    }

    [Fact]
    public void Only_leaving_the_foreground_pauses_the_intro_and_resuming_it_starts_no_clock()
    {
        Game.LoadPlay(Of(Tap(1, 100)));
        Game.PressKey(Key.Escape);
        Assert.False(Player.isPaused);

        Engine.Input.LeaveForeground(ForegroundLoss.Focus);
        Game.AwaitText(Utils.StringOf("play_paused_away"));
        Game.Press(Utils.StringOf("play_resume"));
        Game.Run(1);
        // One second is less than what remains of the intro, which lasts 3.6 seconds, so the clock
        // must still read zero.
        Assert.Equal((0, "", false), (Player.MusicTimer.Now, Grades, Player.Music.IsPlaying));
    }

    [Fact]
    public void A_pause_in_the_intro_holds_the_card_the_reveal_and_the_start_together()
    {
        const double introSeconds = 3.6, pausedAtSeconds = 1.9;
        Game.LoadPlay(Of(Tap(1, 100)));
        Game.Run(pausedAtSeconds);

        Engine.Input.LeaveForeground(ForegroundLoss.Minimised);
        // Longer than the whole intro, so an intro that ran on would have started the play by now.
        Game.Run(10);
        Assert.True(Game.Sees("祝您收歌"));
        Assert.False(Player.isPlaying);

        double resumed = Game.Host.Now;
        Game.Press(Utils.StringOf("play_resume"));
        Game.RunUntil(() => Player.isPlaying);
        // With 1.9 of 3.6 seconds gone, 1.7 remain, so the start must come 1.65 to 2 seconds after
        // the resume.
        Assert.InRange(Game.Host.Now - resumed, introSeconds - pausedAtSeconds - 0.05, introSeconds - pausedAtSeconds + 0.3);
    }

    // Leaving the foreground pauses the intro in the frame's handling of input, after the clock has read the frame.
    [Theory]
    [InlineData(20)]
    [InlineData(60)]
    public void Pauses_in_the_intro_put_neither_its_reveal_nor_the_start_a_frame_out_of_step(int frameRate)
    {
        Game.FrameSeconds = 1.0 / frameRate;
        Assert.Equal(IntroTrace(pauses: 0), IntroTrace(pauses: 6));
    }

    [Fact]
    public void A_pause_holds_everything_that_the_play_shows_and_all_of_it_goes_on_together_after()
    {
        Start(Tap(1, 1000), Hold(2, 1200, duration: 1000));
        Press(1000);
        // Pointer 1 stays down through the pause and is lifted at 2200, where the hold of 1000
        // milliseconds ends.
        Down(1200, pointer: 1);
        RunTo(1300);
        byte[] before = Picture();

        Player.PauseGame(isUnintended: false);
        Game.Run(1.5);
        // Closes the menu but leaves the play paused, so that the picture can be compared without
        // the menu over it.
        Engine.States.Close(PlayerManager.PauseState);
        Game.Run(1);
        Assert.Equal(1.3, Player.MusicTimer.Now, 1e-9);
        Assert.False(Player.Music.IsPlaying);
        Assert.True(before.AsSpan().SequenceEqual(Picture()), "What the play shows has changed in the pause.");

        Player.UnpauseGame();
        Game.Run(0.5);
        // Shows that the comparison does notice movement; without this, a picture that never
        // changes would pass too.
        Assert.False(before.AsSpan().SequenceEqual(Picture()));
        Assert.True(Player.Music.IsPlaying);
        Assert.Equal(Player.Music.Time, Player.MusicTimer.Now, precision: 4);
        Up(2200, pointer: 1);
        Assert.Equal("PP", Grades);
    }

    [Fact]
    public void A_retry_begins_afresh_and_the_end_of_the_music_leads_to_the_result()
    {
        Start(Tap(1, 500), Tap(2, 900_000));
        // The tap at 500 goes by unplayed here, so the P at the end can only come from the retried
        // play. The tap at fifteen minutes never gets a grade.
        RunTo(1000);
        Game.Press(Icons.Pause);
        Game.Press(Utils.StringOf("play_retry"));

        Game.RunUntil(() => !Player.isPlaying);
        new ScriptedPlayer(Game).Play();
        Game.AwaitScene(SceneNames.Summary);

        Assert.Equal("P", Grades);
    }

    // The field's fade at each reading of the scene's clock, and the reading at which the music starts.
    private List<string> IntroTrace(int pauses)
    {
        Game.LoadPlay(Of(Tap(1, 100)));
        SceneClock clock = Engine.Scenes.Current.Time;
        // The field, which the intro reveals, is the first layer of the world.
        Node field = Engine.Scenes.Current.Find<Node>().First(node => node.GetType().Name == "WorldLayer");
        List<string> trace = [];
        for (int frame = 0; !Player.isPlaying; frame++)
        {
            // Pauses fall on frames 3, 10, 17 and so on until the count is used up. Six end at
            // frame 38, within the 72 frames that the intro takes at 20 a second.
            bool pausesNow = pauses > 0 && frame % 7 == 3;
            if (pausesNow)
            {
                Engine.Input.LeaveForeground(ForegroundLoss.Minimised);
            }

            Game.Step();
            trace.Add(Invariant($"{clock.Now:0.000000} {field.Visibility:0.000000}"));
            if (pausesNow)
            {
                // These frames are not traced. If the clock or the fade moved during them, the
                // next reading would jump and the traces would differ.
                Game.Run(0.4);
                Player.UnpauseGame();
                pauses--;
            }
        }

        trace.Add(Invariant($"starts at {clock.Now:0.000000}"));
        // Readings repeated while the clock stands are dropped, so that a paused trace can equal
        // an unpaused one.
        return [.. trace.Distinct()];
    }

    private byte[] Picture()
    {
        using SKImage image = Game.Host.Render().Snapshot();
        using var bitmap = SKBitmap.FromImage(image);
        return bitmap.Bytes;
    }

    [Fact]
    public void A_developer_can_make_every_grade_precise()
    {
        File.WriteAllText(DeveloperDevice.FilePath, "");
        Start(Tap(1, 500), Tap(2, 1000));
        // This is 100 milliseconds late for the first tap, and the second is never pressed, yet
        // both must end as P.
        Press(600);
        RunTo(1500);

        Game.PressKey(Key.Escape);
        Game.Press(Utils.StringOf("play_all_precise"));

        Assert.Equal("PP", Grades);
    }

    [Fact]
    public void The_tutorial_shows_each_lesson_in_its_time_and_its_exit_leads_to_the_title()
    {
        State.isTutorialMode = true;
        Game.StartPlay(File.ReadAllText(Engine.Device.ContentPath("tutorial/Normal.kelv3")), "tutorial/music.ogg");
        string[] lessons =
        [
            .. new[] { "tap", "rows", "touch", "flick", "hold", "task", "link", "rotate", "finale" }
                .Select(topic => Utils.StringOf($"tutorial_{topic}_text")),
        ];
        foreach (string lesson in lessons)
        {
            Game.AwaitText(lesson);
            // Awaiting the lessons in order proves their sequence; this proves that no two are
            // shown at once.
            Assert.Single(lessons, Game.Sees);
        }

        Game.PressKey(Key.Escape);
        Game.Press(Utils.StringOf("play_exit"));
        Game.AwaitScene(SceneNames.Title);
        Assert.False(State.isTutorialMode);
    }
}
