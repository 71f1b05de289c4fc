using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Core.Backend;

/// <summary>Remote pictures by address, each downloaded once on a device.</summary>
public static class ImageCacheManager
{
    // Avatars and frames are a few hundred kilobytes; anything far larger is refused before a decoder sees it.
    private const long MostPictureBytes = 4 << 20;

    /// <summary>
    /// Takes an https address or a path on the file server. The callback gets none when the picture cannot be fetched, and is
    /// not called at all for a blank address.
    /// </summary>
    public static async Task LoadImage(string? url, Action<Sprite?>? callback)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            return;
        }

        string path = Engine.Device.DataPath($"cache/{Utils.GetTextMD5(url)}");
        Sprite? sprite = await Background.Run(async () => ReadCached(path) ?? await Download(url, path));
        callback?.Invoke(sprite);
    }

    private static Sprite? ReadCached(string path) => File.Exists(path) ? Utils.ToSprite(File.ReadAllBytes(path)) : null;

    private static async Task<Sprite?> Download(string url, string path)
    {
        if (await FetchAsPng(url) is not { } png)
        {
            return null;
        }

        Files.Write(path, png);
        return Utils.ToSprite(png);
    }

    private static async Task<byte[]?> FetchAsPng(string url)
    {
        try
        {
            using var content = new MemoryStream();
            bool isAbsolute = url.StartsWith("https://", StringComparison.Ordinal);
            await Http.Fetch(isAbsolute ? url : (await Network.Addresses).FileUrlDomain + url, content, MostPictureBytes);
            using Sprite? picture = Utils.ToSprite(content.ToArray());
            return picture?.EncodePng() ?? throw new BackendException($"{url} is not a picture.");
        }
        catch (Exception error) when (error.IsServiceError())
        {
            Log.Info(error.Message);
            return null;
        }
    }
}
