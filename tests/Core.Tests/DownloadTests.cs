/*
 * Exercises the two ways content is fetched over HTTP: ImageCacheManager, which hands a sprite to
 * a callback and keeps the bytes in a cache folder, and FileDownloader, which writes to a given
 * path under a byte limit. The test server in services scripts the replies and records requests,
 * while game supplies the data folder, the log and the stepping that Await needs. Most checks look
 * at what is left on disk after a failure as well as at the result.
 */
using Kelvoranthe.Core.Backend;

namespace Kelvoranthe.Core.Tests;

public sealed class DownloadTests : IDisposable
{
    private readonly TestServices services = new();
    /// <summary>
    /// Not readonly, because one test replaces it with a game built from other options on the same
    /// services.
    /// </summary>
    private TestGame game;

    public DownloadTests()
    {
        game = new TestGame(services: services);
        // The width of 3 is what later checks use to recognise this picture.
        services.Network.Answer("avatar/12.png", Sprite.Bake(3, 2, painter => painter.Canvas.Clear(SKColors.Red)).EncodePng()!);
    }

    [Fact]
    public void A_picture_is_fetched_once_and_again_only_if_its_cache_file_is_damaged()
    {
        // The cache file is named after the MD5 of the relative address, not of the content, so a
        // test can find it before anything is loaded.
        string cached = game.Data["cache/" + Utils.GetTextMD5("avatar/12.png")];

        Assert.Equal(3, Assert.Single(Load("avatar/12.png"))?.Width);
        Assert.Equal(3, Assert.Single(Load("avatar/12.png"))?.Width);
        // Two loads with a single recorded request show that the second did not reach the server.
        Assert.Equal("/avatar/12.png", Assert.Single(services.Network.RequestsTo("avatar")).Target);

        // Four bytes are too few to decode, so the load below cannot be served from this file.
        File.WriteAllBytes(cached, File.ReadAllBytes(cached)[..4]);
        Assert.Equal(3, Assert.Single(Load("avatar/12.png"))?.Width);
    }

    [Fact]
    public void What_is_no_picture_gives_none_and_is_not_cached()
    {
        services.Network.Answer("page.png", "<html>");

        // A blank address never reaches the callback, so the list is empty; the failures below
        // call it once with null. Callers can tell the two apart.
        Assert.Empty(Load(" "));
        Assert.Null(Assert.Single(Load("missing.png")));
        Assert.Null(Assert.Single(Load("page.png")));
        Assert.Null(Assert.Single(Load("http://elsewhere.invalid/a.png")));

        // An absolute address is appended to the service's own address like any other, so the
        // request lands on the test server and not on the host it names.
        Assert.Equal("/http://elsewhere.invalid/a.png", services.Network.Requests[^1].Target);
        Assert.False(Directory.Exists(game.Data["cache"]));
    }

    [Fact]
    public void A_download_that_fails_leaves_the_old_file_and_nothing_else()
    {
        game.Data.Write("files/old", "old");
        services.Network.CutShort("song/all");
        // In turn: a body that breaks off, an address with no content, a scheme other than HTTP,
        // and no address at all.
        string?[] addresses = [$"{services.Address}v1/song/all", $"{services.Address}missing", "file:///etc/hostname", null];

        foreach (string? address in addresses)
        {
            Assert.ThrowsAny<Exception>(() => game.Await(FileDownloader.Download(address, game.Data["files/old"], 1000)));
            // Assert.Single on the folder rules out a leftover partial file, and the text shows
            // that the old file was not touched.
            Assert.Equal("old", File.ReadAllText(Assert.Single(Directory.GetFiles(game.Data["files"]))));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_download_stops_past_what_it_may_hold_whether_or_not_it_declares_its_length(bool declares)
    {
        byte[] content = new byte[3000];
        if (declares)
        {
            services.Network.Answer("large", content);
        }
        else
        {
            services.Network.AnswerWithoutLength("large", content);
        }

        string address = $"{services.Address}large";
        // The limit is inclusive: 3000 bytes fail against 2999 and pass against 3000 below.
        // Without a declared length the excess can show only while the body is being read.
        Assert.ThrowsAny<Exception>(() => game.Await(FileDownloader.Download(address, game.Data["files/large"], 2999)));
        // Enumerating a missing folder throws, so this passes only if the folder exists and the
        // failed download left nothing in it.
        Assert.False(Directory.EnumerateFileSystemEntries(game.Data["files"]).Any());

        game.Await(FileDownloader.Download(address, game.Data["files/large"], 3000));
        Assert.Equal(3000, new FileInfo(game.Data["files/large"]).Length);
    }

    [Theory]
    [InlineData("reply", true)]
    [InlineData("reply", false)]
    [InlineData("file", true)]
    [InlineData("file", false)]
    public void A_body_that_trickles_below_the_least_pace_is_cut_as_a_time_out(string kind, bool declaresLength)
    {
        // The pace is given at construction, so a new game is needed. The first is disposed here
        // because Dispose will see only its replacement.
        game.Dispose();
        // 1000 bytes a second over half a second asks for 500 bytes in each such span.
        var options = new GameOptions { LeastPace = new LeastPace(1000, TimeSpan.FromSeconds(0.5)) };
        game = new TestGame(services: services, options: options);
        services.Network.Trickle("version", TimeSpan.FromMilliseconds(50), declaresLength);
        services.Network.Trickle("slow", TimeSpan.FromMilliseconds(50), declaresLength, new byte[2000]);

        Exception cut = Assert.IsType<TimeoutException>(Record.Exception(() => game.Await(kind == "reply"
            ? Network.GeneralAPI.GetVersionConfig()
            : FileDownloader.Download($"{services.Address}slow", game.Data["files/slow"], 2000))));

        Assert.Contains("sent less than 1000 bytes a second over 0.5 s", cut.Message, StringComparison.Ordinal);
        // The "reply" cases write no file, so the folder may not exist, and enumerating it
        // unchecked would throw.
        Assert.False(Directory.Exists(game.Data["files"]) && Directory.EnumerateFileSystemEntries(game.Data["files"]).Any());
    }

    [Fact]
    public void A_picture_of_more_than_a_few_MiB_is_refused()
    {
        // Random pixels hardly compress, which takes the PNG past 4 MiB (4,194,304 bytes) while
        // its side of 1200 stays under the 2048 limit. The refusal is therefore due to the byte
        // count and not to the dimensions.
        var info = new SKImageInfo(1200, 1200, SKColorType.Rgba8888, SKAlphaType.Opaque);
        byte[] pixels = new byte[info.BytesSize];
        new Random(1).NextBytes(pixels);
        using SKImage noise = SKImage.FromPixelCopy(info, pixels);
        byte[] png = noise.Encode(SKEncodedImageFormat.Png, 100).ToArray();
        Assert.True(png.Length > 4 << 20);
        services.Network.Answer("avatar/huge.png", png);

        Assert.Null(Assert.Single(Load("avatar/huge.png")));
        Assert.False(Directory.Exists(game.Data["cache"]));
    }

    /// <summary>
    /// A JPEG can be decoded straight to a reduced size, so 3000 pixels is accepted; a PNG of that
    /// width is refused. The PNG of 2048 shows that the limit itself is still allowed.
    /// </summary>
    [Theory]
    [InlineData(SKEncodedImageFormat.Jpeg, 3000, true)]
    [InlineData(SKEncodedImageFormat.Png, 3000, false)]
    [InlineData(SKEncodedImageFormat.Png, 2048, true)]
    public void A_picture_wider_than_it_is_shown_is_decoded_smaller_or_refused_and_kept_as_it_came(
        SKEncodedImageFormat format, int side, bool isShown)
    {
        byte[] picture;
        using (var bitmap = new SKBitmap(side, side / 2))
        {
            bitmap.Erase(SKColors.Teal);
            picture = bitmap.Encode(format, 90).ToArray();
        }

        services.Network.Answer("avatar/wide", picture);
        string cached = game.Data["cache/" + Utils.GetTextMD5("avatar/wide")];

        Sprite? sprite = Assert.Single(Load("avatar/wide"));

        if (isShown)
        {
            Assert.InRange(sprite!.Width, 1024, 2048);
            // The source is twice as wide as high. Rounding may put the reduced height off by a
            // half, as with 1875x938, where the difference is 1.
            Assert.InRange(sprite.Height * 2 - sprite.Width, -1, 1);
            // The cache keeps the bytes as received and not the reduced picture, so a load from
            // the cache has to reduce it again, to the same width.
            Assert.Equal(picture, File.ReadAllBytes(cached));
            Assert.Equal(sprite.Width, Assert.Single(Load("avatar/wide"))?.Width);
            Assert.Single(services.Network.RequestsTo("avatar"));
        }
        else
        {
            Assert.Null(sprite);
            Assert.True(game.Logged($"avatar/wide is {side}x{side / 2} pixels, more than the 2048 a side that it can be shown at."));
            Assert.False(File.Exists(cached));
        }
    }

    [Fact]
    public void Every_request_to_the_services_goes_over_one_pooled_connection()
    {
        // A body that is no picture is not cached, and the query differs on each round, so all 20
        // loads go out to the server.
        services.Network.Answer("avatar/12.png", "not a picture");
        int before = services.Network.Connections;

        for (int i = 0; i < 20; i++)
        {
            Assert.Null(Assert.Single(Load($"avatar/12.png?{i}")));
            game.Await(Network.GeneralAPI.GetVersionConfig());
        }

        // The 40 requests may open one connection at most, or none if an earlier one is reused.
        Assert.InRange(services.Network.Connections - before, 0, 1);
    }

    public void Dispose()
    {
        game.Dispose();
        services.Dispose();
    }

    /// <summary>
    /// Collects what the callback receives, so that a test can tell no call (empty list) from a
    /// call without a picture (one null).
    /// </summary>
    private List<Sprite?> Load(string url)
    {
        List<Sprite?> handed = [];
        game.Await(ImageCacheManager.LoadImage(url, handed.Add));
        return handed;
    }
}
