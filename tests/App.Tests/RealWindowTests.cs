/*
 * Drives the game in its own process on a virtual display, sending mouse and key input and
 * learning from the log, the window's geometry or the exit code what came of it. The long test
 * goes from the menu to a summary and then opens the same data folder in-process to read the
 * stored score. The others check the window's size and place, and the failure without a display.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Backend;

namespace Kelvoranthe.App.Tests;

public sealed class RealWindowTests : IDisposable
{
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    // The log is all that the test sees, so it presses as an impatient player does: until the game moves on. Each
    // press is harmless on the screen that follows.
    [XvfbFact]
    public void ANewcomerGetsFromTheTitleToAStoredScoreByKeyboardAndMouse()
    {
        data.Write("config.json", """{"DeviceId":"test-device","DiscoveryAddress":"127.0.0.1"}""");
        // Both end with this block, so the game has let go of the data folder before the reader
        // below opens it.
        using (var display = new VirtualDisplay())
        using (var game = new GameProcess(["--data", data.Path, "--config", data["config.json"]], display.Name))
        {
            game.Await("Opened Menu");
            game.Await("Opened Login", () => display.Do("mousemove 500 466 click 1"));
            game.Await("Scene Update", () => Register(display));
            game.Await("Scene Player", () => display.Do("key Return"));
            // The six keys are sent again after each short pause until the summary appears, so
            // notes are hit by sheer repetition, not by timing.
            game.Await("Scene Summary", () => display.Do("key r u f j v m"), pauseSeconds: 0.1);
            game.Await("Scene Levels", () => display.Do("key Return"));

            Assert.Empty(game.Faults);
            Assert.DoesNotContain(game.Log, line => line.Contains(" error: No text"));
        }

        using var reader = new TestGame(data: data);
        // The score is looked up for the current user, so the id that the game stored must be put
        // in place first.
        User.MainUserIdentifer.userId = Engine.Values.Get("uid")!.Value;
        // Mashing gives no exact score; at least 1 proves that some note was hit and the result
        // kept.
        Assert.InRange(Score.GetScore("0002", difficulty: 0)!.TotalScore, 1, 100_000_000);
    }

    // Where the display has room the window has its usual size, and where not the largest of that shape; centred either way.
    [XvfbFact]
    public void TheWindowOpensAsLargeAsTheScreenAllowsInItsMiddle()
    {
        (string Screen, string Window)[] table =
        [
            ("1920x1080", "X=320 Y=180 WIDTH=1280 HEIGHT=720"),
            ("1280x720", "X=0 Y=0 WIDTH=1280 HEIGHT=720"),
            ("1024x768", "X=0 Y=96 WIDTH=1024 HEIGHT=576"),
            ("800x600", "X=0 Y=75 WIDTH=800 HEIGHT=450"),
        ];
        // On 1024x768 the full width gives a height of 1024 * 9 / 16 = 576, and (768 - 576) / 2 =
        // 96 is left above; on 1920x1080 the usual 1280x720 leaves 320 and 180.
        foreach ((string screen, string window) in table)
        {
            using var display = new VirtualDisplay(screen);
            using var game = new GameProcess(["--data", data.Path], display.Name);
            game.Await("Opened Menu");

            string[] geometry = display.Read("search --name ^Kelvoranthe$ getwindowgeometry --shell").Split('\n');
            // Only position and size are compared; the window's id, also in the output, differs
            // from run to run.
            Assert.Equal(window, string.Join(' ', geometry.Where(line => line.StartsWith('X') || line.StartsWith('Y')
                || line.StartsWith("WIDTH", StringComparison.Ordinal) || line.StartsWith("HEIGHT", StringComparison.Ordinal))));
        }
    }

    [XvfbFact]
    public void WithoutADisplayTheGameSaysSoInOneLineAndFails()
    {
        using var game = new GameProcess(["--data", data.Path], display: "");

        Assert.NotEqual(0, game.AwaitExit());
        Assert.Single(game.Log, line => line.StartsWith("No display", StringComparison.Ordinal));
        Assert.DoesNotContain(game.Log, line => line.Contains("Exception"));
    }

    /// <summary>
    /// Select-all before typing replaces whatever an earlier try left in the name field, since this
    /// is repeated until the scene changes.
    /// </summary>
    private static void Register(VirtualDisplay display)
    {
        display.Do("mousemove 840 282 click 1 sleep 0.3 key ctrl+a type newcomer");
        display.Do("key Tab sleep 0.3 type secret");
        display.Do("key Return");
    }
}
