/*
 * Checks the user panel and the notice ticker on the star map, with a signed-in game and test
 * services made afresh for each test. The constructor publishes two notices before the star map
 * opens, because opening it is what fetches them. A test that needs another reply sets it before
 * that opening, and the later answer replaces the earlier one. What a notice leaves behind is read
 * from files in the game's data folder.
 */
using Kelvoranthe.Accounts.OnlinePanels;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Platform.Web;
using static Kelvoranthe.Core.Utils;

namespace Kelvoranthe.Accounts.Tests;

public sealed class OnlinePanelTests : IDisposable
{
    private const string ReadFile = "readnotice.json";

    private readonly TestServices services = new();
    private readonly TestGame game;

    public OnlinePanelTests()
    {
        game = TestGame.SignedIn(services);
        Publish("<p>first page", "<p>second page");
    }

    public void Dispose()
    {
        // The game goes first, since it still talks to the services while it lives.
        game.Dispose();
        services.Dispose();
    }

    /// <summary>
    /// ETA is shown times 1000 with one decimal and at least four digits before it: 0.0123456 gives
    /// 0012.3, and 12.34567 gives 12345.7. A blank nickname falls back to the username. A refusal
    /// by code takes the game offline and hides the notices, while an unreadable reply costs just
    /// the panel its data.
    /// </summary>
    [Theory]
    [InlineData("""{"code":0,"result":{"nickName":"Vega","username":"v","eta":0.0123456}}""", "Vega", "ETA 0012.3", true)]
    [InlineData("""{"code":0,"result":{"nickName":" ","username":"v","eta":12.34567}}""", "v", "ETA 12345.7", true)]
    [InlineData("""{"code":7,"result":null}""", "离线模式", "ETA ----.-", false)]
    [InlineData("<html>", "Offline Mode", "ETA ----.-", true)]
    public void TheUserPanelShowsWhatTheFetchGave(string reply, string name, string eta, bool staysOnline)
    {
        services.Network.Answer("getUserInfo", reply);

        game.OpenStarMap();

        Assert.Contains(name, game.Texts);
        Assert.Contains(eta, game.Texts);
        Assert.Equal(staysOnline, State.isOnline);
        Assert.Equal(staysOnline, game.Sees("Notice 1"));
        Assert.False(DeveloperDevice.HasFile);
    }

    [Fact]
    public void ADeveloperIsMarkedAndSoIsTheirDevice()
    {
        game.SignIn(services.Register(TestServices.DeveloperName));
        // Drops the profile that signing in may have left, so that the panel has to fetch it.
        User.UserProfile = null;

        game.OpenStarMap();
        game.Run(1);

        Node panel = game.Find<LevelsUserinfoController>().Owner;
        Assert.Equal(TestServices.DeveloperName, User.UserProfile?.username);
        Assert.Equal(Engine.Device.UniqueIdentifier, File.ReadAllText(DeveloperDevice.FilePath));
        Assert.Equal(Palette.Gold, panel.Find<Symbol>().Last().Tint.Colour);
        Assert.NotNull(panel.Find<Portrait>().Single().Avatar.Sprite);
        game.Press(TestServices.DeveloperName);
        game.AwaitScene(SceneNames.Profile);
    }

    /// <summary>
    /// Opening notice 1 appends its id unless it is listed: [2] becomes [2,1], and [2,1] stays. The
    /// toast shows while a published notice is unread. A damaged file counts as nothing read and is
    /// written anew.
    /// </summary>
    [Theory]
    [InlineData(null, true, "[1]")]
    [InlineData("[2]", true, "[2,1]")]
    [InlineData("[2,1]", false, "[2,1]")]
    [InlineData("[1,\0\0", true, "[1]")]
    public void TheTickerRunsAndAnOpenedNoticeIsRememberedAsRead(string? readBefore, bool isToasted, string readAfter)
    {
        if (readBefore is not null)
        {
            game.Data.Write(ReadFile, readBefore);
        }

        game.OpenStarMap();
        Assert.Equal(isToasted, game.Sees(StringOf("notification_notice_unread")));

        // Pressed at the last moment, so that the ticker moves on before the page shows.
        Vector2 ticker = game.Reach("Notice 1");
        game.RunUntil(() => !game.Sees("Notice 1"));
        game.Run(0.2);
        game.Tap(ticker);
        game.AwaitText("first page");

        // Notice 2 on the ticker beside the first page shows that the page belongs to the notice
        // that was pressed, not to the one now passing.
        Assert.True(game.Sees("Notice 2"));
        Assert.Equal(readAfter, File.ReadAllText(game.Data[ReadFile]));
        // The saved page starts with the three bytes of the UTF-8 byte order mark, ahead of the
        // content.
        Assert.Equal([0xEF, 0xBB, 0xBF, .. "<p>first page"u8], File.ReadAllBytes(game.Data["announcement.html"]));
    }

    [Fact]
    public void EveryOpeningUsesTheOneWebView()
    {
        game.OpenStarMap();
        game.Press("Notice 1");
        game.AwaitText("first page");
        game.PressKey(Key.Escape);

        game.Press("Notice 2");
        // Checked before the second page arrives: the shared view must not flash the page it
        // showed last.
        Assert.False(game.Sees("first page"));
        game.AwaitText("second page");

        Assert.Single(Engine.Scenes.Root.Find<WebView>());
    }

    [Fact]
    public void AReplyWithoutAListBecomesANoticeOfItsOwn()
    {
        game.Data.Write(ReadFile, "[1]");
        services.Network.Answer("getNoticeList", """{"code":9}""");

        game.OpenStarMap();
        game.Press("无法获取公告列表");

        game.AwaitText("请检查网络连接");
    }

    [Fact]
    public void AHostileNoticeShowsHarmlessly()
    {
        // Both files really exist, so a picture without a sprite means that it was not loaded, not
        // that it was missing.
        game.Data.Write("secret.html", "a secret");
        File.Copy(Engine.Device.ContentPath("pictures/icon.png"), game.Data["secret.png"]);
        // Tries a redirect, a stylesheet, a script, a frame, local pictures by three kinds of
        // path, a local link, tags closed in the wrong order and 50,000 nested elements. The page
        // must still show its text and close normally.
        Publish($"""
            <meta http-equiv=refresh content="0;{services.Address}lure"><link rel=stylesheet href="{services.Address}lure">
            <script src="{services.Address}lure">document.write("scripted")</script><iframe src=secret.html></iframe>
            <img src="file://{game.Data["secret.png"]}"><img src="{game.Data["secret.png"]}"><img src=secret.png>
            <a href="file://{game.Data["secret.html"]}">press me</a><p><b><i></p></b>
            {string.Concat(Enumerable.Repeat("<div>", 50_000))}
            """);

        game.OpenStarMap();
        game.Press("Notice 1");
        game.AwaitText("press me");
        game.Run(1);
        game.Tap(game.Find<WebView>().Find<Label>().Single(label => label.Text == "press me").Bounds.Centre);

        Assert.False(game.Sees("secret") || game.Sees("scripted"));
        Assert.All(game.Find<WebView>().Find<Picture>(), picture => Assert.Null(picture.Sprite));
        Assert.Empty(game.Host.OpenedUrls);
        // The addresses point at the test services, so a fetch of one would be recorded here.
        Assert.Empty(services.Network.RequestsTo("lure"));
        game.Press(Icons.Close);
        Assert.False(Engine.States.IsOpen("Announcement"));
    }

    /// <summary>
    /// Numbers notices from 1 by position, so the first page becomes id 1 with the title "Notice
    /// 1".
    /// </summary>
    private void Publish(params string[] pages) => services.Network.Answer("getNoticeList", Json.Write(new
    {
        code = 0,
        result = pages.Select((content, index) => new { noticeId = index + 1, title = $"Notice {index + 1}", content }),
    }));
}
