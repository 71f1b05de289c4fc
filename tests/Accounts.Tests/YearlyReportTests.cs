/*
 * Checks when the invitation to the yearly report is shown, what opens the report and how long a
 * dismissal lasts. SignIn waits for the start-up and sets the player's state by hand; Visit then
 * loads a blank scene, adds a new YearlyReportController and steps it, so the state has to be set
 * first. Visits within a test share one game and data folder, so what one visit stored is there
 * for the next.
 */
using Kelvoranthe.Accounts.YearlyReport;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Look;
using static Kelvoranthe.Core.Utils;

namespace Kelvoranthe.Accounts.Tests;

public sealed class YearlyReportTests : IDisposable
{
    private readonly TestGame game =
        new(configuration: new GameConfiguration { YearlyReportSite = new Uri("https://example.com") });

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheReportOpensOnlyWithConsent()
    {
        SignIn();
        Visit();

        game.Press(StringOf("report_open"));
        game.Press("我再想想");
        game.Run(1);
        Assert.Empty(game.Host.OpenedUrls);
        game.Press(StringOf("report_open"));
        game.Press("确认开启");

        // The list holds a single address, so the refused attempt added none, and the player's id
        // goes in the query.
        Assert.Equal([new Uri("https://example.com/?userId=1024")], game.Host.OpenedUrls);
    }

    [Fact]
    public void ClosingLastsForTheVisitAndDecliningForGood()
    {
        SignIn();
        Visit();
        // The place is noted while the invitation is up, so that the test can check afterwards
        // that no node is left there.
        Vector2 place = game.Reach(StringOf("report_open"));
        game.Press(Icons.Close);
        Assert.Null(Interaction.NodeAt(place));

        Visit();
        game.Press(StringOf("report_never"));
        Visit();

        Assert.False(game.Sees(StringOf("report_open")));
        Assert.Equal("2023", File.ReadAllText(game.Data["yearlyReport"]));
    }

    /// <summary>
    /// A user id of 0 counts as nobody, even online.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 1024)]
    [InlineData(true, 0)]
    public void NobodyButASignedInPlayerIsInvited(bool isOnline, int userId)
    {
        game.RunUntil(() => State.isGameInitialized);
        (State.isOnline, User.MainUserIdentifer.userId) = (isOnline, userId);
        Visit();

        Assert.False(game.Sees(StringOf("report_open")));
    }

    private void SignIn()
    {
        game.RunUntil(() => State.isGameInitialized);
        (State.isOnline, User.MainUserIdentifer.userId) = (true, 1024);
    }

    private void Visit()
    {
        game.Load(TestGame.BlankScene);
        Engine.Scenes.Current.Add(new YearlyReportController());
        game.Step();
    }
}
