/*
 * Follows the introduction to the star map: a tour of three pages, then hints that can be
 * dismissed. One test steps through the pages by time, one waits for the hints and checks the
 * layout, and one restarts the game on the same data folder to see what is remembered.
 */
using Kelvoranthe.Core;

namespace Kelvoranthe.Levels.Tests;

public sealed class TourTests
{
    private static readonly string[] Pages = ["levels_tour_move", "levels_tour_open", "levels_tour_stories"];

    [Fact]
    public void TheTourShowsItsPagesInTurnAndThenTheHints()
    {
        using var game = new TestGame();
        game.OpenStarMap();
        foreach (string page in Pages)
        {
            // Exactly this page is visible and neither of the others.
            Assert.Equal([page], Pages.Where(key => game.Sees(Utils.StringOf(key))));
            Assert.False(Engine.States.IsOpen(LevelsStates.Tutorial2));
            // Long enough for one page to give way to the next, and after the last one for the
            // hints to come in.
            game.Run(4.5);
        }

        Assert.True(game.Sees(Utils.StringOf("levels_hint_stories")));
    }

    [Fact]
    public void NoControlAroundTheMapCoversAnotherOnceTheHintsAreIn()
    {
        using var services = new TestServices();
        using TestGame game = TestGame.SignedIn(services);
        game.OpenStarMap();
        game.AwaitText(Utils.StringOf("levels_hint_stories"));

        List<Control> controls = Interaction.Reachable();
        // Each control intersects itself, so a single match means that it overlaps no other.
        Assert.All(controls, control => Assert.Single(controls, other => other.Bounds.IntersectsWith(control.Bounds)));
    }

    [Fact]
    public void AnInterruptedTourAndADismissedHintNeverComeBack()
    {
        using var data = new TempFolder();
        using (var game = new TestGame(data: data))
        {
            game.OpenStarMap();
            // Opening the map again cuts the tour off on its first page, and that already counts
            // as having had it.
            game.OpenStarMap();
            Assert.False(game.Sees(Utils.StringOf(Pages[0])));
            game.Press(Utils.StringOf("levels_hint_stories"));
            Engine.Values.Set("hint_latency", 2);
        }

        using var again = new TestGame(data: data);
        // The dismissed hint stays away in the new game, which leaves room for the one about
        // latency.
        again.OpenStarMap();
        Assert.False(again.Sees(Utils.StringOf("levels_hint_stories")));
        Assert.True(again.Sees(Utils.StringOf("levels_hint_latency")));
    }
}
