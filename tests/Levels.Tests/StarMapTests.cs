/*
 * Exercises the star map through real input and rendered pixels: moving and choosing stars,
 * switching modes, drawing under controls, and the music preview. The constructor opens the map
 * for every test. Tests that need other stars clear State.isStarLoaded, replace State.StarList and
 * open the map again, because the list is read while the map is being built. Most waits of 0.6
 * seconds let a glide or fade finish before its result is checked. Drawing tests switch the
 * starfield off and compare areas of the screen byte by byte.
 */
using System.Runtime.InteropServices;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Preferences;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Levels.StarMap;
using Kelvoranthe.Platform.Audio;

namespace Kelvoranthe.Levels.Tests;

public sealed class StarMapTests : IDisposable
{
    /// <summary>
    /// Drags and pinches start around this screen point, so no star or control may lie under it.
    /// </summary>
    private static readonly Vector2 EmptySky = new(700, 650);

    private readonly TestGame game = new();
    /// <summary>
    /// Not readonly, because opening the map again yields a new controller and the old one must not
    /// be used after that.
    /// </summary>
    private LevelsController levels;

    public StarMapTests() => levels = game.OpenStarMap();

    /// <summary>
    /// Looked up at each use, since opening the map again replaces the scene and its camera.
    /// </summary>
    private static Camera Camera => Engine.Scenes.Current.Camera;

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheMapFollowsADragCoastsOnAndIsFoundAgainByTheRecentringButton()
    {
        Vector2 grabbed = Camera.ScreenToWorld(EmptySky);
        Vector2 released = EmptySky - new Vector2(0, 450);
        game.Drag(EmptySky, released, seconds: 0.15);
        // The world point that was grabbed must still be under the pointer where it is let go, 450
        // units higher on the screen.
        Assert.Equal(grabbed.Y, Camera.ScreenToWorld(released).Y, tolerance: 1f);

        game.Run(3);
        // Three seconds are enough for the coasting to end; the further second proves that the map
        // really rests.
        Vector2 rest = Camera.Position;
        game.Run(1);
        Assert.Equal(rest, Camera.Position);
        // World Y grows upwards and screen Y downwards, so an upward drag that coasts on brings
        // lower world points under the same screen point, here by more than 4 units.
        Assert.True(Camera.ScreenToWorld(released).Y < grabbed.Y - 4);

        game.Press(Utils.StringOf("levels_recenter"));
        game.Run(1);
        Assert.Equal(levels.Pointer.CurrentObj!.Position, Camera.Position);
        Assert.False(game.Sees(Utils.StringOf("levels_recenter")));
    }

    [Fact]
    public void ATapOrAnArrowKeyGlidesToAStarButNotFromUnderThePanel()
    {
        Star moon = levels.StarMap.Stars.Single(star => star.DisplayName == "Paper Moon");
        // The tap lands 30 units right of and below the star's centre and must still count as a
        // hit.
        game.Tap(Camera.WorldToScreen(moon.Position) + new Vector2(30));
        game.Run(0.6);
        Assert.Equal(moon.Position, Camera.Position);
        Assert.True(game.Sees("Paper Moon"));

        game.PressKey(Key.Left);
        game.Run(0.6);
        Assert.True(game.Sees("Low Tide"));

        Vector2 before = Camera.Position;
        // Enter opens the panel over the map; the arrow key and the drag that follow must then
        // leave the camera alone.
        game.PressKey(Key.Enter);
        game.PressKey(Key.Right);
        game.Drag(new Vector2(60, 500), new Vector2(900, 500), seconds: 0.6);
        Assert.Equal(before, Camera.Position);
    }

    // Three presses a tenth of a second apart, or 15 ms apart in one frame of 20 a second, the last a held key's repetition.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EachArrowPressStepsOnFromTheStarThatTheMapGlidesTo(bool inOneFrame)
    {
        // Ordered from left to right, so that each press of the left arrow should move one index
        // down.
        List<Star> row = [.. levels.StarMap.Stars.Where(star => star.IsShown).OrderBy(star => star.Position.X)];
        Star drift = row.Single(star => star.DisplayName == "Drift");
        game.Tap(Camera.WorldToScreen(drift.Position));
        game.Run(0.6);
        Assert.Equal(drift, levels.Pointer.CurrentObj);

        for (int press = 0; press < 3; press++)
        {
            if (inOneFrame)
            {
                // The events are stamped 0, 15 and 30 ms from now with no frame run in between, so
                // they all fall into the next frame of 50 ms.
                Engine.Input.KeyDown(Key.Left, game.Host.Now + (press * 0.015), press == 2 ? KeyModifiers.Repeat : default);
            }
            else
            {
                game.PressKey(Key.Left);
                // A tenth of a second is shorter than the glide, so the next press arrives while
                // the map is still moving.
                game.Run(0.1);
            }
        }

        game.FrameSeconds = 1 / 20.0;
        game.Run(0.6);
        // Three presses make three steps. Counting from the star nearest to the camera in
        // mid-glide would lose some of them.
        Assert.Equal(row[row.IndexOf(drift) - 3], levels.Pointer.CurrentObj);
    }

    [Fact]
    public void OfTwoStarsEquallyNearTheFirstIsTaken()
    {
        State.isStarLoaded = false;
        // Both stars are 2 units from the origin, on opposite sides, so only their order in the
        // list can decide.
        State.StarList = [At("0005", 2, 0), At("0003", -2, 0)];

        Assert.Equal("0005", game.OpenStarMap().Pointer.PreviousObject);
    }

    [Fact]
    public void StarsOfOneNameEachShowTheirOwnCard()
    {
        State.isStarLoaded = false;
        // The names are the same and only the authors differ, so the author's text tells which
        // card is showing.
        State.StarList = [Twin("0005", 0, "Vega"), Twin("0003", 6, "Altair")];
        levels = game.OpenStarMap();
        Assert.True(game.Sees("Vega"));

        game.Await(levels.StarMap.GotoTrack("0003", openMusic: false));
        game.Run(0.6);
        Assert.True(game.Sees("Altair") && !game.Sees("Vega"));

        static StarInfo Twin(string id, float x, string author) => new()
        {
            Position = new AlternativeVector(x, 0, 0),
            Data = $$"""{"trackId":"{{id}}","displayName":"Twin","author":"{{author}}"}""",
        };
    }

    [Theory]
    [InlineData(1440, 1080)]
    [InlineData(1920, 1080)]
    [InlineData(2520, 1080)]
    public void NothingOnTheMapIsDrawnOverAControl(int width, int height)
    {
        game.Host.Resize(width, height);
        game.Run(0.6);
        // The background must not differ between the two pictures, or they could not be compared.
        levels.View.Starfield.IsActive = false;
        Star star = levels.StarMap.Stars.First(star => star.IsShown);
        List<Control> controls = Interaction.Reachable();
        // Keeps the loop from passing because there was nothing to check.
        Assert.True(controls.Count > 6);
        foreach (Control control in controls)
        {
            SKRect area = control.ScreenBounds();
            Vector2 fromCentre = (area.Centre - Engine.Screen.Bounds.Centre) / Camera.Zoom;
            // Places the star exactly behind the control's centre. For a control whose offset from
            // the centre is 3 world units right and 2 down, the camera goes 3 left of and 2 above
            // the star; Y changes sign because the screen's Y runs downwards.
            Camera.Position = star.Position + new Vector2(-fromCentre.X, fromCentre.Y);
            byte[] withStar = Pixels(area);
            // A thousand units away the star is off the screen, so the second picture shows the
            // control alone.
            Camera.Position += new Vector2(1000);

            Assert.True(withStar.AsSpan().SequenceEqual(Pixels(area)), $"The map shows on {control} at {area}.");
        }
    }

    [Fact]
    public void ALinkFadesWithAStarThatFadesUnderAControl()
    {
        State.isStarLoaded = false;
        State.StarList = [At("0002", 0, 0), At("0003", 0, -6)];
        levels = game.OpenStarMap();
        levels.View.Starfield.IsActive = false;
        (Vector2 chosen, Vector2 other) = (Camera.WorldToScreen(Vector2.Zero), Camera.WorldToScreen(new Vector2(0, -6)));
        // The second star, 6 units below the first, appears on the screen behind this control.
        Control card = Interaction.Reachable().Single(control => control.ScreenBounds().Contains(other.X, other.Y));
        // A strip about the midpoint of the link. Its length follows the distance between the
        // stars, so it takes in the line but not the stars themselves.
        SKRect between = Geometry.Around(Vector2.Lerp(chosen, other, 0.5f), 24, Vector2.Distance(chosen, other) * 0.4f);
        Camera.Position += new Vector2(1000);
        // Bare sky for comparison, taken with both stars moved out of view; the camera then
        // returns to where it was.
        byte[] sky = Pixels(between);
        Camera.Position -= new Vector2(1000);

        Assert.True(sky.AsSpan().SequenceEqual(Pixels(between)), "A line leads to a star under the card.");
        // With the card gone the star is no longer covered and the line must appear, which also
        // proves that the strip lies where the line runs.
        card.IsActive = false;
        game.Step();
        Assert.False(sky.AsSpan().SequenceEqual(Pixels(between)), "No line joins the stars.");
    }

    [Fact]
    public void WhileAChosenStarIsHeldUnderAControlItsRingFadesWithIt()
    {
        State.isStarLoaded = false;
        State.StarList = [At("0002", 0, 0)];
        levels = game.OpenStarMap();
        levels.View.Starfield.IsActive = false;
        Control card = Interaction.Reachable().Single(control => control.ScreenBounds().Contains(960, 1000));

        // Held over the card's upper edge, the ring would stand out above it.
        Vector2 middle = Engine.Screen.Bounds.Centre;
        // The star is dragged to 16 units below the card's top edge, near enough for its ring to
        // reach out above the card.
        Vector2 held = new(middle.X, card.ScreenBounds().Top + 16);
        // No release follows until the end of the test, so the star stays held there and the map
        // cannot glide back.
        Engine.Input.PointerDown(InputQueue.Mouse, middle, game.Host.Now);
        game.Step();
        Engine.Input.PointerMove(InputQueue.Mouse, held, game.Host.Now);
        game.Run(0.5);
        Assert.Same(levels.StarMap.Stars[0], levels.Pointer.CurrentObj);

        // Each pixel is read as one int. The area is centred 48 units above the card's edge and
        // must have one colour throughout; any trace of the ring would make some int differ from
        // the first.
        ReadOnlySpan<int> aboveCard = MemoryMarshal.Cast<byte, int>(Pixels(Geometry.Around(held - new Vector2(0, 64), 120, 40)));
        Assert.True(aboveCard.Length > 0 && aboveCard.IndexOfAnyExcept(aboveCard[0]) < 0, "The ring shows without its star.");
        Engine.Input.PointerUp(InputQueue.Mouse, held, game.Host.Now);
    }

    [Fact]
    public void APreviewThatEndsWhereItStartsPlaysOnce()
    {
        Track track = TrackManager.GetTrack("0002")!;
        track.TrackPreviewStart = (float)track.TrackAudio!.Length - 1;
        // Start and end are equal, one second before the music ends, so there is no stretch to
        // loop.
        track.TrackPreviewEnd = track.TrackPreviewStart;
        // The map is opened again so that the preview starts with the changed times.
        levels = game.OpenStarMap();
        AudioSource source = game.Find<AudioSource>();
        float volume = source.Volume;

        game.RunUntil(() => !source.IsPlaying, withinSeconds: 3);
        game.Run(1);
        // A second after the music ran out it has neither started again nor had its volume changed
        // by a fade.
        Assert.Equal((false, volume), (source.IsPlaying, source.Volume));
    }

    [Fact]
    public void APinchSwitchesTheModeAndTheCardComesBackOverTheSameTrack()
    {
        Pinch(from: 200, to: 100);
        // Halving the distance between the fingers doubles the camera's size from 8 to 16 and goes
        // over to the stories.
        Assert.Equal((StarMode.Chapter, 16), (levels.StarMap.StarMode, Camera.OrthographicSize));
        // Holds in both directions: every story star is shown and every other star is hidden.
        Assert.All(levels.StarMap.Stars, star => Assert.Equal(star is StoryStarObject, star.IsShown));
        Assert.IsType<StoryStarObject>(levels.Pointer.CurrentObj);
        Assert.False(game.Sees("First Light"));

        Pinch(from: 100, to: 200);
        Assert.Equal((StarMode.Normal, 8), (levels.StarMap.StarMode, Camera.OrthographicSize));
        // The press proves that the card is not only visible again but also works, by opening the
        // difficulties.
        game.Press("First Light");
        Assert.True(Engine.States.IsOpen(LevelsStates.Difficulty));
    }

    [Fact]
    public void AStoryOpensTheReaderUnlessItsFileIsDamaged()
    {
        StoryStarObject[] stories = [.. levels.StarMap.Stars.OfType<StoryStarObject>()];
        // A lone brace is not complete JSON, so reading this story fails while the second one
        // stays intact.
        game.Data.Write($"data/story/{stories[0].FileName}", "{");
        game.Press(Utils.StringOf("levels_mode_stories"));
        game.Run(0.6);

        game.Tap(Camera.WorldToScreen(stories[0].Position));
        game.AwaitText(Utils.StringOf("levels_story_unreadable"));
        // The damaged story gives a message and must not start leaving the map.
        Assert.False(Engine.Scenes.IsFading);

        game.Tap(Camera.WorldToScreen(stories[1].Position));
        game.AwaitScene(SceneNames.Reader);
        Assert.Equal(stories[1].Conversation, State.CurrentConversationName);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(0.2)]
    public void ThePreviewLoopsWithAFadeAtTheMusicVolume(double secondsBeforeTheMusicEnds)
    {
        Track track = TrackManager.GetTrack("0002")!;
        // With 0.2 the music itself ends before the half second of fading after the preview's end
        // is over, and the loop has to survive that.
        track.TrackPreviewEnd = (float)(track.TrackAudio!.Length - secondsBeforeTheMusicEnds);
        track.TrackPreviewStart = track.TrackPreviewEnd - 3;
        SettingsManager.SetSettingsValue(nameof(Settings.MusicVolume), 0.6f);
        levels = game.OpenStarMap();
        AudioSource source = game.Find<AudioSource>();
        // Opening the map has already run 0.6 seconds of the preview.
        Assert.Equal(track.TrackPreviewStart + 0.6, source.Time, tolerance: 0.1);

        game.RunUntil(() => source.Time >= track.TrackPreviewEnd, withinSeconds: 3);
        // Half a second after the preview's end the sound has faded out. Another 0.6 seconds later
        // it is back at full volume and 0.6 seconds into the preview, so the restart falls at the
        // quiet moment.
        game.Run(0.5);
        Assert.InRange(source.Volume, 0, 0.05f);
        game.Run(0.6);
        Assert.Equal((true, 0.6f), (source.IsPlaying, source.Volume));
        Assert.Equal(track.TrackPreviewStart + 0.6, source.Time, tolerance: 0.1);
    }

    [Fact]
    public void ThePreviewIsThatOfTheCurrentTrackOrSilence()
    {
        AudioSource source = game.Find<AudioSource>();
        Assert.Same(TrackManager.GetTrack("0002")!.TrackAudio, source.Clip);

        // The file's bytes are no longer audio, so this track has nothing to play; the next line
        // takes the audio from another.
        game.Data.Write("data/charts/0003/music.ogg", "damaged since it was opened");
        TrackManager.GetTrack("0004")!.TrackAudio = null;
        // The track that can be heard stands between the two silent ones, so each of those has to
        // stop a preview that was playing.
        foreach ((string id, bool isHeard) in new[] { ("0003", false), ("0005", true), ("0004", false) })
        {
            game.Await(levels.StarMap.GotoTrack(id, openMusic: false));
            game.Run(0.6);
            Assert.Equal(isHeard, source.IsPlaying);
        }
    }

    private static StarInfo At(string id, float x, float y) =>
        new() { Position = new AlternativeVector(x, y, 0), Data = $$"""{"trackId":"{{id}}"}""" };

    /// <summary>The pixels of an area of the screen, in layout units, as the frame stands.</summary>
    private byte[] Pixels(SKRect area)
    {
        float scale = Engine.Screen.Scale;
        // Layout units are scaled to pixels and then clipped to the screen, as a control's area
        // may reach past the edge.
        var pixels = SKRectI.Round(new SKRect(area.Left * scale, area.Top * scale, area.Right * scale, area.Bottom * scale));
        pixels.Intersect(SKRectI.Create(Engine.Screen.Pixels));
        using SKImage frame = game.Host.Render().Snapshot(pixels);
        using SKPixmap pixmap = frame.PeekPixels();
        // Copied, because the span points into the image that is disposed of on return.
        return pixmap.GetPixelSpan().ToArray();
    }

    private void Pinch(float from, float to)
    {
        Touch(Engine.Input.PointerDown, from);
        Touch(Engine.Input.PointerMove, to);
        Touch(Engine.Input.PointerUp, to);
        game.Run(0.6);

        void Touch(Action<long, Vector2, double> send, float spread)
        {
            // Each finger is the given distance from the middle, so the two are twice that apart;
            // 200 to 100 brings them from 400 to 200.
            send(1, EmptySky - new Vector2(spread, 0), game.Host.Now);
            send(2, EmptySky + new Vector2(spread, 0), game.Host.Now);
            // Frames run between the phases, so the fingers are seen down, moved and lifted one
            // after the other.
            game.Run(0.6);
        }
    }
}
