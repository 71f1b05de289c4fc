namespace Kelvoranthe.Core.Backend;

/// <summary>
/// Fetches files in the background. A file appears whole or not at all: an error status or a cut connection fails the
/// download and leaves whatever was at the path before.
/// </summary>
public static class FileDownloader
{
    public static Task Download(string? address, string path) => Background.Run(() => Save(address ?? "", path));

    public static Task DownloadFromFileServer(string? relativeAddress, string path) =>
        Background.Run(async () => await Save((await Network.Addresses).FileUrlDomain + relativeAddress, path));

    private static async Task Save(string address, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string unfinished = path + ".downloading";
        FileStream file = File.Create(unfinished);
        try
        {
            await using (file)
            {
                await Http.Fetch(address, file);
            }

            File.Move(unfinished, path, overwrite: true);
        }
        finally
        {
            File.Delete(unfinished);
        }
    }
}
