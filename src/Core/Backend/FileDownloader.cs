namespace Kelvoranthe.Core.Backend;

/// <summary>
/// Fetches files in the background. A file appears whole or not at all: an error status or a cut connection fails the
/// download and leaves whatever was at the path before.
/// </summary>
public static class FileDownloader
{
    /// <param name="mostBytes">What the file may hold at most; a longer one fails the download once it goes past.</param>
    /// <param name="cancellation">The player's giving up, which leaves the old file too.</param>
    public static Task Download(string? address, string path, long mostBytes, CancellationToken cancellation = default) =>
        Background.Run(() => Save(address ?? "", path, mostBytes, cancellation));

    /// <inheritdoc cref="Download"/>
    public static Task DownloadFromFileServer(
        string? relativeAddress, string path, long mostBytes, CancellationToken cancellation = default) =>
        Background.Run(async () =>
            await Save((await Network.Addresses).FileUrlDomain + relativeAddress, path, mostBytes, cancellation));

    private static async Task Save(string address, string path, long mostBytes, CancellationToken cancellation)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string unfinished = path + ".downloading";
        FileStream file = File.Create(unfinished);
        try
        {
            await using (file)
            {
                await Http.Fetch(address, file, mostBytes, cancellation);
            }

            File.Move(unfinished, path, overwrite: true);
        }
        finally
        {
            File.Delete(unfinished);
        }
    }
}
