/*
 * Feeds HTML to a WebView inside a test game and checks what comes out: labels, pictures, opened
 * links and requested images. Show writes the page to a file, loads it, then steps and renders
 * once, so the view's contents are read only after it. Sources that reach the image callback
 * collect in fetched, and opened links collect in the game's host.
 */
using Kelvoranthe.Platform.Storage;
using Kelvoranthe.Platform.Web;

namespace Kelvoranthe.Platform.Tests;

public sealed class WebViewTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly List<string> fetched = [];
    private readonly WebView view;

    public WebViewTests()
    {
        // Answers at once: wide.png gives a 2000 by 500 sprite, and any other source gives null,
        // for which the page shows the alt text.
        view = new WebView((source, show) =>
        {
            fetched.Add(source);
            show(source == "wide.png" ? Sprite.Bake(2000, 500, _ => { }) : null);
            return Task.CompletedTask;
        });
        Engine.Scenes.Current.Add(view.Sized(800, 600));
    }

    /// <summary>
    /// Opening, repeated piece and number of repeats. The rows strain nesting depth, 500 open tags
    /// with different ids, a word of 2,000,000 letters, a huge image height, and a list numbered
    /// from int.MaxValue, where counting one further overflows.
    /// </summary>
    public static TheoryData<string, string, int> HostilePages => new()
    {
        { "", "<div>", 100_000 },
        { "", "<ul><li>x", 100_000 },
        { "", "<table><tr><td><b>", 100_000 },
        { "", "<template>", 100_000 },
        { string.Concat(Enumerable.Range(0, 500).Select(i => $"<i id={i}>")), "<p>x", 100_000 },
        { "<a href=https://example.com>", "W", 2_000_000 },
        { "", "<img src=wide.png width=1 height=2000000000>", 100_000 },
        { "<ol start=2147483647>", "<li>\0&#xD800;&#x2028;</b></p><!-- --><", 100 },
    };

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("<h1>Title</h1><p>one\n   <b>two</b> <i>three</i></p>", "Title|one two three")]
    [InlineData("one<br> two<div>three</div>four", "one|two|three|four")]
    [InlineData("<ol start=9><li>a<ul><li><p>b</ul><li>c</ol>", "9.a|•b|10.c")]
    [InlineData("&lt;b&gt;plain &amp; <b>unclosed<p>on", "<b>plain & unclosed|on")]
    [InlineData("<title>t</title><style>p{}</style>a<script>alert(1)</script><iframe src=x>f</iframe>b", "ab")]
    public void ReadsAsItWouldInABrowser(string html, string lines)
    {
        Show(html);

        Assert.Equal(lines.Split('|'), Lines());
    }

    [Fact]
    public void TextWrapsAcrossStylesAndScrolls()
    {
        Show(string.Concat(Enumerable.Repeat("un<b>break</b>able 星图 ", 100)) + "<p><a href='https://example.com/end'>end</a>");

        Assert.All(view.Find<Label>(), label => Assert.InRange(label.Bounds.Left, view.Bounds.Left, view.Bounds.Right));
        // The last line is the link, so it is left out. Lines may break at spaces or between the
        // Chinese characters, but the pattern fails if a bold tag's edge tears "unbreakable"
        // apart.
        Assert.All(Lines()[..^1], line => Assert.Matches("^(unbreakable|[ 星图])+$", line));
        Assert.True(view.Find<Label>().Last().Bounds.Top > view.Bounds.Bottom);
        game.Press("end");
        Assert.Equal([new Uri("https://example.com/end")], game.Host.OpenedUrls);
    }

    [Theory]
    [InlineData("https://example.com/a?b=c", true)]
    [InlineData("HTTP://example.com/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/bin/sh", false)]
    [InlineData(@"\\host\share\run.exe", false)]
    [InlineData(" javascript:alert(1)", false)]
    public void OnlyWebLinksOpen(string address, bool opens)
    {
        Show($"<a href='{address}'>link</a>");

        game.Tap(view.Find<Label>().Single().Bounds.Centre);

        Assert.Equal(opens ? [new Uri(address)] : [], game.Host.OpenedUrls);
    }

    [Fact]
    public void ImagesFitThePageAndLocalOnesAreNotFetched()
    {
        Show("<img src=wide.png alt=shown><img src=https://example.com/gone.png alt=gone><img src=file:///etc/passwd alt=local>");

        Assert.Equal(["wide.png", "https://example.com/gone.png"], fetched);
        // The 2000 wide sprite is scaled by 0.4 to the 800 wide page, and its height follows from
        // 500 to 200.
        Assert.Equal(new SKSize(800, 200), view.Find<Picture>().First().Bounds.Size);
        Assert.Equal(["gone", "local"], game.Texts);
    }

    [Theory]
    [MemberData(nameof(HostilePages))]
    public void AHostilePageStaysSmall(string opening, string repeated, int times)
    {
        Show("<p>start" + opening + string.Concat(Enumerable.Repeat(repeated, times)));

        Assert.True(game.Sees("start"));
        Assert.InRange(view.Find<Node>().Count(), 1, 5000);
        Assert.InRange(fetched.Count, 0, 50);
        Assert.DoesNotContain(view.Find<Label>(), label => label.Bounds.Right > view.Bounds.Right + 1);
    }

    private void Show(string html)
    {
        string path = Engine.Device.DataPath("page.html");
        Files.Write(path, html);
        game.Await(view.Load(new Uri(path)));
        game.Step();
        game.Host.Render();
    }

    /// <summary>
    /// Labels with the same vertical centre make one line. GroupBy keeps the order of first
    /// appearance, so lines and the pieces within them stay in the order in which Find yields them.
    /// </summary>
    private string[] Lines() =>
    [
        .. view.Find<Label>().GroupBy(label => label.Bounds.MidY, label => label.Text).Select(line => string.Concat(line)),
    ];
}
