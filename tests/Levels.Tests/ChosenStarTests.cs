/*
 * Checks that a chosen star which comes to rest beneath an on-screen control is eased back to
 * where it is fully open, at three window shapes and for both a still and a flung release. The
 * test centres the star, drags it under one reachable control after another, and compares the
 * place where the map first rested with the place after the easing.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Levels.StarMap;

namespace Kelvoranthe.Levels.Tests;

/// <summary>The chosen star on a map of one star, so that no other can take its place, under every control of the map.</summary>
public sealed class ChosenStarTests : IDisposable
{
    private const string Notice = "Notice 1";

    private readonly TestServices services = new();
    private readonly TestGame game;

    // Signed in, with a notice, so that the ticker stands over the map as well.
    public ChosenStarTests()
    {
        game = TestGame.SignedIn(services);
        services.Network.Answer(
            "getNoticeList", Json.Write(new { code = 0, result = new[] { new { noticeId = 1, title = Notice, content = "" } } }));
    }

    private static Camera Camera => Engine.Scenes.Current.Camera;

    public void Dispose()
    {
        game.Dispose();
        services.Dispose();
    }

    [Theory]
    [InlineData(1440, 1080, false)]
    [InlineData(1440, 1080, true)]
    [InlineData(1920, 1080, false)]
    [InlineData(1920, 1080, true)]
    [InlineData(2520, 1080, false)]
    [InlineData(2520, 1080, true)]
    public void AChosenStarLeftUnderAControlIsEasedBackIntoTheClear(int width, int height, bool isFlung)
    {
        State.StarList = [new() { Data = """{"trackId":"0002"}""" }];
        LevelsController levels = game.OpenStarMap();
        game.Host.Resize(width, height);
        game.AwaitText(Notice);
        Star star = levels.StarMap.Stars.Single();
        (float Openness, Vector2 Place)? rest = null;
        // Only a rest with eased false is recorded. An eased one keeps the earlier value, so the
        // final place cannot overwrite the one under the control.
        levels.StarMap.Camera.Rested += eased =>
            rest = eased ? rest : (levels.StarMap.Openness(star), Camera.WorldToScreen(star.Position));

        List<Control> controls = Interaction.Reachable();
        Assert.Contains(controls, control => control.Find<Label>().Any(label => label.Text == Notice));
        foreach (Control control in controls)
        {
            Camera.Position = star.Position;
            game.Run(0.5);
            // Cleared after the half second of settling, so that a rest caused by the recentring
            // cannot pass for that of the drag.
            rest = null;

            // Lifted while it still moves, the map coasts on a little past the control.
            (Vector2 middle, Vector2 under) = (Engine.Screen.Bounds.Centre, control.ScreenBounds().Centre);
            // Dividing by 300 keeps the speed the same for near and far controls: a distance of
            // 600 takes 2 s.
            game.Drag(middle, under, seconds: Vector2.Distance(middle, under) / 300, holdSeconds: isFlung ? 0 : 0.2);
            game.Run(2);
            Vector2 eased = Camera.WorldToScreen(star.Position);
            Assert.True(rest is { Openness: < 1 }, $"The map came to rest with the star clear of {control}: {rest}.");
            // A still release rests within 1 unit of the control's centre; a flung one must have
            // coasted further than that.
            Assert.Equal(isFlung, Vector2.Distance(rest.Value.Place, under) > 1);
            Assert.True(levels.StarMap.Openness(star) == 1, $"The star stays under {control}, at {eased}.");
            Assert.True(Vector2.Distance(eased, middle) < Vector2.Distance(rest.Value.Place, middle));
            Assert.Same(star, levels.Pointer.CurrentObj);
        }
    }

}
