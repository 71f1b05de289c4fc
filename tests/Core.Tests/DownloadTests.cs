using Kelvoranthe.Core.Backend;

namespace Kelvoranthe.Core.Tests;

public sealed class DownloadTests : IDisposable
{
    private readonly TestServices services = new();
    private readonly TestGame game;

    public DownloadTests()
    {
        game = new TestGame(services: services);
        services.Network.Answer("avatar/12.png", Sprite.Bake(3, 2, painter => painter.Canvas.Clear(SKColors.Red)).EncodePng()!);
    }

    [Fact]
    public void A_picture_is_fetched_once_and_again_only_if_its_cache_file_is_damaged()
    {
        string cached = game.Data["cache/" + Utils.GetTextMD5("avatar/12.png")];

        Assert.Equal(3, Assert.Single(Load("avatar/12.png"))?.Width);
        Assert.Equal(3, Assert.Single(Load("avatar/12.png"))?.Width);
        Assert.Equal("/avatar/12.png", Assert.Single(services.Network.RequestsTo("avatar")).Target);

        File.WriteAllBytes(cached, File.ReadAllBytes(cached)[..4]);
        Assert.Equal(3, Assert.Single(Load("avatar/12.png"))?.Width);
    }

    [Fact]
    public void What_is_no_picture_gives_none_and_is_not_cached()
    {
        services.Network.Answer("page.png", "<html>");

        Assert.Empty(Load(" "));
        Assert.Null(Assert.Single(Load("missing.png")));
        Assert.Null(Assert.Single(Load("page.png")));
        Assert.Null(Assert.Single(Load("http://elsewhere.invalid/a.png")));

        Assert.Equal("/http://elsewhere.invalid/a.png", services.Network.Requests[^1].Target);
        Assert.False(Directory.Exists(game.Data["cache"]));
    }

    [Fact]
    public void A_download_that_fails_leaves_the_old_file_and_nothing_else()
    {
        game.Data.Write("files/old", "old");
        services.Network.CutShort("song/all");
        string?[] addresses = [$"{services.Address}v1/song/all", $"{services.Address}missing", "file:///etc/hostname", null];

        foreach (string? address in addresses)
        {
            Assert.ThrowsAny<Exception>(() => game.Await(FileDownloader.Download(address, game.Data["files/old"])));
            Assert.Equal("old", File.ReadAllText(Assert.Single(Directory.GetFiles(game.Data["files"]))));
        }
    }

    public void Dispose()
    {
        game.Dispose();
        services.Dispose();
    }

    private List<Sprite?> Load(string url)
    {
        List<Sprite?> handed = [];
        game.Await(ImageCacheManager.LoadImage(url, handed.Add));
        return handed;
    }
}
