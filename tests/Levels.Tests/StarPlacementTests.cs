/*
 * Checks that stars without a position of their own are placed where no control covers them. The
 * game's content is copied without the tracks' positions and handed to the test services, which
 * then have to choose the places. At each of three screen widths the map is centred on every star
 * in turn, and the other stars with their names must stay clear of the controls.
 */
using System.Text.Json.Nodes;
using Kelvoranthe.App;
using Kelvoranthe.Core;
using Kelvoranthe.Levels.StarMap;

namespace Kelvoranthe.Levels.Tests;

public sealed class StarPlacementTests
{
    [Theory]
    [InlineData(1440, 1080)]
    [InlineData(1920, 1080)]
    [InlineData(2520, 1080)]
    public void StarsPlacedByTheServicesKeepClearOfTheCardAndTheCorners(int width, int height)
    {
        using var content = new TempFolder();
        // Has to come before the services are created on this folder, so that they find no
        // positions in it.
        CopyWithoutPlaces(Game.ContentFolder, content.Path);
        using var services = new TestServices(content.Path);
        using var game = new TestGame(services: services);
        game.RunUntil(() => State.isGameInitialized);
        TestGame.InstallContent();
        game.Host.Resize(width, height);
        LevelsController levels = game.OpenStarMap();

        Camera camera = Engine.Scenes.Current.Camera;
        Star[] stars = [.. levels.StarMap.Stars.Where(star => star.IsShown)];
        // With no stars, or only one, the loops below would pass without checking anything.
        Assert.Equal(6, stars.Length);
        foreach (Star rest in stars)
        {
            camera.Position = rest.Position;
            foreach (Star other in stars.Where(other => other != rest))
            {
                // The star and a name of middling length below it.
                Vector2 at = camera.WorldToScreen(other.Position);
                // Reaches further down than up to take in the name: a star at (960, 540) gives 860
                // to 1060 across and 495 to 620 down.
                var figure = new SKRect(at.X - 100, at.Y - 45, at.X + 100, at.Y + 80);
                // Only full openness will do; a figure even partly faded by a control fails.
                Assert.True(
                    levels.StarMap.Clearance.Openness(figure) == 1,
                    $"{other.DisplayName} nears a control while the map rests on {rest.DisplayName}.");
            }
        }
    }

    /// <summary>The game's content, with every track left to the services to place.</summary>
    private static void CopyWithoutPlaces(string source, string target)
    {
        foreach (string file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Join(target, Path.GetRelativePath(source, file));
            // Neither way of writing the file creates missing folders; an existing folder is left
            // as it is.
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            if (Path.GetFileName(file) == "track.json")
            {
                JsonObject track = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
                track.Remove("position");
                File.WriteAllText(copy, track.ToJsonString());
            }
            else
            {
                // Throws if the copy already exists, so the target has to start empty.
                File.Copy(file, copy);
            }
        }
    }
}
