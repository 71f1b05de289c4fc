/*
 * Checks what happens between loading a chart and playing it: where notes are placed, which are
 * counted or skipped, which charts are refused, and how music, window size and storyboard are
 * dealt with. Charts are built with the TestChart helpers and handed to the game through LoadPlay
 * or StartPlay. The results are then read from the running player, its living notes and the
 * camera.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Charts;
using Kelvoranthe.Core.Preferences;
using Kelvoranthe.Platform.Audio;
using static Kelvoranthe.Tests.Support.TestChart;

namespace Kelvoranthe.Play.Tests;

public sealed class SetUpTests : PlayFixture
{
    /// <summary>
    /// In order: no text, JSON that is cut off, JSON without BPMGroups, a note of Type 9, an empty
    /// tempo list, two notes with the ID 1, a step whose next note does not exist, and two steps
    /// that name each other as next, which would never end if followed.
    /// </summary>
    public static TheoryData<string?> UnplayableCharts => new()
    {
        (string?)null,
        "{",
        """{"Notes":[]}""",
        """{"Notes":[{"Type":9}],"BPMGroups":[]}""",
        Of([], [Tap(1, 0)]),
        Of(Tap(1, 0), Tap(1, 500)),
        Of(Step(1, 0, next: 2)),
        Of(Step(1, 0, next: 2), Step(2, 500, next: 1)),
    };

    [Fact]
    public void Notes_are_placed_by_speed_and_delay_spread_where_they_overlap_and_counted_by_side()
    {
        SettingsManager.SetSettingsValue("NoteSpeed", 0.0);
        SettingsManager.SetSettingsValue("Delay", 0.1f);
        Game.LoadPlay(Of(
            Tap(1, 5000), Tap(2, 5000).At(2), Tap(3, 5000).At(10), Tap(4, 5000).On(Side.Player2).At(1),
            Partner(5, 6000), Tap(100_001, 7000)));

        Assert.Equal([1, 2, 3, 4], Alive.Keys);
        Assert.Equal([3, 2], Player.TotalNotes);
        // Notes 1 and 2 share a moment and a side, so they are pushed 3.125 apart. Note 3 is far
        // enough away and note 4 is on the other side, so both keep the places 10 and 1.
        Assert.Equal([-0.625f, 2.5f, 10, 1], Alive.Values.Select(note => note.Y));
        Assert.Equal(2.2, Alive[1].PositionAt(0).X, precision: 4);
        Assert.Equal(-2.2, Alive[4].PositionAt(0).X, precision: 4);
    }

    [Fact]
    public void Notes_that_cannot_be_made_are_skipped_but_counted_and_the_rest_plays()
    {
        Note endless = Tap(6, 1000);
        // Index 1 picks the infinite tempo from the list below.
        endless.BPMIndex = 1;
        Game.StartPlay(Of(
            [120, double.PositiveInfinity],
            [
                Tap(1, 1000).At(float.NaN),
                Turn(2, 1000, angle: float.PositiveInfinity),
                Turn(3, 1000, angle: 90, seconds: float.NaN),
                Launcher(4, 1000, partner: null!),
                Launcher(5, 1000, Partner(8, 1500).At(float.NaN)),
                endless,
                Tap(7, 1000),
            ]));

        Assert.Equal([7], Alive.Keys);
        // Notes 1 to 7 count although six of them were skipped; the partner with the ID 8 adds
        // nothing.
        Assert.Equal([7, 0], Player.TotalNotes);
        Press(1000);
        RunTo(2000);
        // One grade for note 7 alone, and no rotation from the two broken turns.
        Assert.Equal(("P", 0), (Grades, Camera.Rotation));
    }

    [Theory]
    [MemberData(nameof(UnplayableCharts))]
    public void A_chart_that_cannot_be_played_is_refused(string? chart)
    {
        Game.LoadPlay(chart);
        Game.Run(6);

        Assert.False(Player.isPlaying);
        Assert.True(Game.Sees(Utils.StringOf("play_refused_chart")));
    }

    [Fact]
    public void Music_that_is_still_loading_is_waited_for_and_without_any_the_player_goes_back()
    {
        Game.LoadPlay(Of(Tap(1, 0)), music: null);
        Game.Run(4.5);
        Assert.False(Player.isPlaying);
        // The clip arrives after the scene has begun to wait, and the play starts without being
        // loaded again.
        State.CurrentTrack!.TrackAudio = AudioClip.Open(Engine.Device.ContentPath("sounds/update-theme.ogg"));
        Game.RunUntil(() => Player.Music.IsPlaying);

        Game.LoadPlay(Of(Tap(1, 0)), music: null);
        Game.AwaitText(Utils.StringOf("play_refused_music"));
        Game.Press(Utils.StringOf("back"));
        Game.AwaitScene(SceneNames.Levels);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1440, 900)]
    [InlineData(2520, 1080)]
    [InlineData(600, 900)]
    public void Both_lines_are_in_view_in_any_window(int width, int height)
    {
        Game.LoadPlay(Of(Tap(1, 0)));
        Game.Host.Resize(width, height);
        Game.Step();

        Vector2 corner = Camera.WorldToScreen(new Vector2(-8.3f, 4));
        Assert.True(corner is { X: > 0, Y: > 0 }, $"{corner}");
    }

    [Fact]
    public void Of_a_storyboard_only_an_independent_rotation_has_an_effect()
    {
        Game.LoadPlay(Of());
        // The track exists only once a chart has been loaded, so the storyboard is added
        // afterwards and the scene is loaded a second time to read it.
        State.CurrentTrack!.Charts![0].StoryBoardRawContent = """
            {"Elements":[{"ID":"a","Type":1,"Data":{"Text":"hello","Position":{"x":1,"y":2,"z":0}}}],"Actions":[
            {"Time":2000,"Type":0,"Data":{"Type":"Rotate","Duration":1,"Target":90}},
            {"Time":100,"Type":1,"Data":{"Type":"Rotate","Duration":1,"Target":45}},
            {"Time":200,"Type":0,"Data":{"Type":"MoveTo","Duration":1,"Target":{"x":1,"y":2,"z":0}}}]}
            """;
        Game.Load(SceneNames.Player);
        Game.RunUntil(() => Player.isPlaying);

        RunTo(1990);
        // The rotation of Type 1 would have ended at 1100 ms, so an angle of 0 here shows that it
        // was ignored. The one of Type 0 runs from 2000 to 3000 ms.
        Assert.Equal(0, Camera.Rotation);
        RunTo(3100);
        Assert.Equal(90, Camera.Rotation);
    }
}
