using System.Globalization;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Core.Backend;

/// <summary>Remote pictures by address, each downloaded once on a device.</summary>
public static class ImageCacheManager
{
    // Avatars and frames are a few hundred kilobytes; anything far larger is refused before a decoder sees it.
    private const long MostPictureBytes = 4 << 20;

    // Avatars, frames and collection pictures are shown a few hundred pixels wide; one of many thousands would cost memory
    // by the hundred megabytes.
    private const int MostPictureSide = 2048;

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

    private static Sprite? ReadCached(string path) =>
        File.Exists(path) ? Utils.ToSprite(File.ReadAllBytes(path), MostPictureSide) : null;

    /// <summary>The picture is kept as it came, so that the cache costs no more than the download.</summary>
    private static async Task<Sprite?> Download(string url, string path)
    {
        if (await Fetch(url) is not { } bytes)
        {
            return null;
        }

        if (Utils.ToSprite(bytes, MostPictureSide) is not { } sprite)
        {
            Log.Info(Sprite.SizeOf(bytes) is { } size
                ? string.Create(
                    CultureInfo.InvariantCulture,
                    $"{url} is {size.Width}x{size.Height} pixels, more than the {MostPictureSide} a side that it can be shown at.")
                : $"{url} is not a picture.");
            return null;
        }

        Files.Write(path, bytes);
        return sprite;
    }

    private static async Task<byte[]?> Fetch(string url)
    {
        try
        {
            using var content = new MemoryStream();
            bool isAbsolute = url.StartsWith("https://", StringComparison.Ordinal);
            await Http.Fetch(isAbsolute ? url : (await Network.Addresses).FileUrlDomain + url, content, MostPictureBytes);
            return content.ToArray();
        }
        catch (Exception error) when (error.IsServiceError())
        {
            Log.Info(error.Message);
            return null;
        }
    }
}
