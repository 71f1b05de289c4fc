using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Backend.Records;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Core.Resources;

/// <summary>Fetches, verifies and unpacks a resource beside its place, so that a failure spares the installed copy.</summary>
internal static class ResourceInstaller
{
    private const string DownloadSuffix = ".tmp";
    private const string UnpackedSuffix = ".unpacked";
    private const string RetiredSuffix = ".retired";

    // For a list that does not give a resource's length; the largest track is some tens of megabytes.
    private const long MostUnlistedBytes = 512L << 20;

    // A track's charts, music and picture, with room to spare; a package that unpacks to more is no track.
    private const long MostUnpackedBytes = 256L << 20;

    /// <summary>None, with a line in the log, when it fails.</summary>
    /// <param name="cancellation">The player's giving up, which leaves the installed copy and nothing of the download.</param>
    public static async Task<LocalResource?> Install(RemoteResource resource, CancellationToken cancellation)
    {
        try
        {
            string path = Files.Inside(ResourceFolders.Of(resource.type), resource.resource_id);
            long mostBytes = resource.length > 0 ? resource.length : MostUnlistedBytes;
            await FileDownloader.DownloadFromFileServer(resource.url, path + DownloadSuffix, mostBytes, cancellation);
            return await Background.Run(() => PutInPlace(resource, path));
        }
        catch (Exception error) when (error.IsServiceError() || error.IsFileError())
        {
            Log.Info($"下载失败:{error}");
            return null;
        }
    }

    /// <summary>A swap is two renames, and the game may have ended between them.</summary>
    public static void UndoInterruptedSwap(string folder)
    {
        if (!Directory.Exists(folder) && Directory.Exists(folder + RetiredSuffix))
        {
            Directory.Move(folder + RetiredSuffix, folder);
        }
    }

    private static LocalResource? PutInPlace(RemoteResource resource, string path)
    {
        string download = path + DownloadSuffix;
        try
        {
            if (Utils.GetFileMD5(download) != resource.hash)
            {
                Log.Warning($"{resource.resource_id} does not have its published digest");
                return null;
            }

            if (resource.type == ResourceType.charts)
            {
                return ExtractCharts(download) is { } folder ? MakeLocalResource(resource, folder) : null;
            }

            File.Move(download, path, overwrite: true);
            return MakeLocalResource(resource, path);
        }
        finally
        {
            File.Delete(download);
        }
    }

    private static string? ExtractCharts(string filePath)
    {
        string folder = filePath[..^DownloadSuffix.Length];
        string unpacked = folder + UnpackedSuffix;
        try
        {
            Files.DeleteFolder(unpacked);
            Zip.Extract(filePath, unpacked, MostUnpackedBytes);
            Swap(unpacked, folder);
            return folder;
        }
        catch (Exception error) when (error.IsFileError())
        {
            Log.Info($"{filePath}解压失败：{error.Message}");
            UndoInterruptedSwap(folder);
            Files.DeleteFolder(unpacked);
            return null;
        }
    }

    private static void Swap(string unpacked, string folder)
    {
        string retired = folder + RetiredSuffix;
        if (Directory.Exists(folder))
        {
            Files.DeleteFolder(retired);
            Directory.Move(folder, retired);
        }

        Directory.Move(unpacked, folder);
        Files.DeleteFolder(retired);
    }

    private static LocalResource MakeLocalResource(RemoteResource downloadResource, string filePath) => new()
    {
        resource_id = downloadResource.resource_id,
        create_time = downloadResource.create_time,
        type = downloadResource.type,
        hash = downloadResource.type == ResourceType.charts ? "" : downloadResource.hash,
        path = ResourceFolders.Stored(filePath),
        iteration = downloadResource.iteration,
        files = downloadResource.type == ResourceType.charts
            ? Directory.GetFiles(filePath).ToDictionary(file => Path.GetFileName(file), Utils.GetFileMD5)
            : null,
    };
}
