/*
 * Checks the TapTap sign-in panel, profile and game saves against test services. An operation that
 * needs the player returns a task that stays open until the panel is answered, so the tests start
 * it, fill in or leave the panel, and only then await it. TestServices plays the server and
 * outlives the games, which lets a second TestGame act as a restart or as another device.
 */
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.TapTap;
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Core.Tests;

public class TapTapTests
{
    [Fact]
    public void A_sign_in_outlives_the_run_and_logs_in_to_the_game_until_logout()
    {
        using var services = new TestServices();
        using var data = new TempFolder();
        // The first game is closed before the second opens the same folder, so the sign-in can
        // only come from what was stored.
        using (var first = new TestGame(data: data, services: services))
        {
            Assert.False(first.Await(TapServices.Login.HasCurrentUser()));
            Task signIn = TapServices.Login.LoginWithTapTap();
            first.AnswerTapTap("tapper");
            first.Await(signIn);
        }

        using var game = new TestGame(data: data, services: services);
        TapProfile profile = game.Await(TapServices.Login.FetchProfile());
        Assert.Equal("tapper", game.Await(Network.KelvorantheAPI.LoginWithTap(profile.name, profile.unionid, "", "d"))?.nickname);
        // The union id identifies the account and must stay out of the log.
        Assert.False(game.Logged(profile.unionid!));

        TapServices.Login.Logout();
        Assert.False(game.Await(TapServices.Login.HasCurrentUser()));
        Assert.Throws<TapException>(() => game.Await(TapServices.Login.FetchProfile()));
    }

    [Fact]
    public void A_save_made_on_one_device_is_fetched_on_another_by_the_same_name_and_passphrase()
    {
        using var services = new TestServices();
        // No data folder is passed, so the two games share only the services, as two devices
        // would.
        using (var first = new TestGame(services: services))
        {
            first.Data.Write("scores", "mine");
            // The panel has to take input even while the busy overlay is open, or the save would
            // wait for ever.
            Engine.States.Open(BusyOverlay.Networking);
            Task saving = TapServices.GameSaves.Save(new TapGameSave("save", "", DateTime.Now, first.Data["scores"]));
            first.AnswerTapTap();
            first.Await(saving);
        }

        using var game = new TestGame(services: services);
        Task<IReadOnlyList<StoredGameSave>> listing = TapServices.GameSaves.GetCurrentUserGameSaves();
        // A wrong passphrase leaves the panel open and the listing pending, so the next answer
        // completes the same task.
        game.AnswerTapTap(passphrase: "a guess");
        game.AwaitText("Wrong name or password");
        game.AnswerTapTap();
        // The save "mine" is exactly 4 bytes long, so a file may reach the limit without being
        // refused.
        game.Await(FileDownloader.Download(Assert.Single(game.Await(listing)).Url, game.Data["fetched"], mostBytes: 4));

        Assert.Equal("mine", File.ReadAllText(game.Data["fetched"]));
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("scene load")]
    [InlineData("cancel while the request is out")]
    public void Leaving_the_panel_cancels_and_signs_nobody_in(string how)
    {
        using var services = new TestServices();
        using var game = new TestGame(services: services);
        Task signIn = TapServices.Login.LoginWithTapTap();
        game.Reach(Utils.StringOf("taptap_sign_in"));

        switch (how)
        {
            case "escape":
                game.PressKey(Key.Escape);
                break;
            case "scene load":
                game.Load(TestGame.BlankScene);
                break;
            default:
                Action release = services.Network.Hold("signIn");
                // The reply is held back, so a host that waits for background work would never
                // reach the cancel button. Waiting is turned on again after the release.
                game.Host.WaitsForBackgroundWork = false;
                game.AnswerTapTap();
                game.Press(Utils.StringOf("negative"));
                release();
                game.Host.WaitsForBackgroundWork = true;
                break;
        }

        Assert.Equal(TapException.Cancelled, Assert.Throws<TapException>(() => game.Await(signIn)).Code);
        // In the last case the server's reply has been released by now, and even so it must not
        // sign anyone in.
        Assert.False(game.Await(TapServices.Login.HasCurrentUser()));
        Assert.False(game.Sees(Utils.StringOf("taptap_title")));
    }
}
