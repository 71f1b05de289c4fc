/*
 * Opens cards on the credits screen, compares their text with and without a named work, and checks
 * that Escape leads to the star map.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Notifications;

namespace Kelvoranthe.Levels.Tests;

public sealed class CreditsTests
{
    [Fact]
    public void ACardTellsOfItsWorksAndBackLeadsToTheMap()
    {
        using var game = new TestGame(SceneNames.About);
        game.Press("特别感谢");
        game.AwaitText($"作品: (空白)\n\n{Utils.StringOf("about_you_text")}");
        game.Press("OK");
        // The first card must be gone before the next is opened, so that its text and OK button
        // are not mistaken for the second's.
        game.Await(NotificationController.instance.WaitUntilFree());

        game.Press("CsCheck");
        game.AwaitText($"作品: {Utils.StringOf("about_job_tests")}\n\n{Utils.StringOf("about_licence", "CsCheck", "Apache-2.0")}");
        game.Press("OK");

        game.Run(0.5);
        game.PressKey(Key.Escape);
        game.AwaitScene(SceneNames.Levels);
    }
}
