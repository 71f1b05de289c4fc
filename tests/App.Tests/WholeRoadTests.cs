/*
 * Plays the game in-process through its texts and keys, with test services whose network can be
 * taken down. One test follows a best score through an online play, a better one offline and a
 * return online; the other signs out and logs in again. The data folder and the services outlive
 * each restart, so whatever the new game knows comes from them.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Backend;

namespace Kelvoranthe.App.Tests;

/// <summary>The game as a player meets it, from an empty data folder on, by its controls alone.</summary>
public sealed class WholeRoadTests : IDisposable
{
    private const string Name = "newcomer";
    /// <summary>
    /// Its length, nine digits, is also how OpenTrackPanel recognises a score.
    /// </summary>
    private const string NoScore = "000000000";
    private const string FullScore = "100000000";
    private const double SlightlyLateMs = 100;

    private readonly TempFolder data = new();
    private readonly TestServices services = new();
    private TestGame game;

    public WholeRoadTests() => game = new TestGame(SceneTable.First, data, services: services);

    [Fact]
    public void ANewcomerSetsABestScoreAndThenBeatsItWithTheServicesDown()
    {
        Press("negative");
        Press("title_tutorial_play");
        new ScriptedPlayer(game).Play();
        Press("result_continue");
        game.AwaitScene(SceneNames.Title);
        // Once played, the tutorial must no longer be offered.
        Assert.False(game.Sees(Utils.StringOf("title_tutorial")));

        Register();
        Press("notification_game_download");
        Assert.Equal(NoScore, OpenTrackPanel());
        // Notes before 20,000 are hit 100 ms late and the rest exactly, so the score falls short
        // of full and leaves room to be beaten.
        PlayTrack(new ScriptedPlayer(game) { Error = note => note.Time < 20_000 ? SlightlyLateMs : 0 });
        string firstBest = OpenTrackPanel();
        Assert.InRange(int.Parse(firstBest), 50_000_000, 99_999_999);
        Press("levels_ranking");
        game.AwaitText("Acc ");
        int userId = User.MainUserIdentifer.userId;

        // Nobody touches the title: it gives up on the services by itself.
        services.Network.IsDown = true;
        Restart();
        Assert.Equal(firstBest, OpenTrackPanel());
        PlayTrack(new ScriptedPlayer(game));
        Assert.Equal(FullScore, OpenTrackPanel());
        Assert.False(State.isOnline);
        // Two plays have ended, yet one upload is counted: the offline play sent none.
        Assert.Single(services.Network.RequestsTo("uploadScore"));

        services.Network.Mend();
        Restart();
        Press("title_start");
        // The best score set offline must survive going online, where the services were sent only
        // the lower one.
        Assert.Equal(FullScore, OpenTrackPanel());
        Assert.Equal((true, userId), (State.isOnline, User.MainUserIdentifer.userId));
    }

    [Fact]
    public void AfterASignOutTheTitleAsksForALoginAgain()
    {
        Press("negative");
        Register();
        Press("notification_game_download");
        game.AwaitStarMap();
        game.Press(Name);
        Press("profile_sign_out");
        game.AwaitScene(SceneNames.Title);

        Press("title_start");
        // A player who signed out by choice must not be told that the login expired.
        Assert.False(game.Sees(Utils.StringOf("notification_login_failed_expired")));
        game.Fill(Utils.StringOf("title_login_name"), Name);
        game.Fill(Utils.StringOf("title_login_password"), "secret");
        game.PressKey(Key.Enter);
        game.AwaitStarMap();
        game.AwaitText(Name);
    }

    public void Dispose()
    {
        // The game goes first, as it still uses the services and the folder.
        game.Dispose();
        services.Dispose();
        data.Dispose();
    }

    private void Press(string key) => game.Press(Utils.StringOf(key));

    private void Restart()
    {
        // The old game must be closed before a new one opens the same folder.
        game.Dispose();
        game = new TestGame(SceneTable.First, data, services: services);
    }

    private void Register()
    {
        Press("title_start");
        game.Fill(Utils.StringOf("title_register_name"), Name);
        game.Fill(Utils.StringOf("title_register_password"), "secret");
        Press("title_register");
        Press("title_terms_accept");
    }

    /// <summary>Opens the track under the map's pointer, and gives the best score that it shows.</summary>
    private string OpenTrackPanel()
    {
        game.AwaitStarMap();
        game.PressKey(Key.Enter);
        game.Reach(Utils.StringOf("levels_play"));
        // Single fails unless exactly one text on screen consists of nine digits, so a panel
        // without a score, or with two, cannot pass unnoticed.
        return game.Texts.Single(text => text.Length == NoScore.Length && text.All(char.IsAsciiDigit));
    }

    /// <summary>
    /// Expects the track's panel to be open, as OpenTrackPanel leaves it: the first Enter starts
    /// the play, and the last one leaves the result.
    /// </summary>
    private void PlayTrack(ScriptedPlayer player)
    {
        game.PressKey(Key.Enter);
        player.Play();
        game.Reach(Utils.StringOf("result_continue"));
        game.PressKey(Key.Enter);
    }
}
