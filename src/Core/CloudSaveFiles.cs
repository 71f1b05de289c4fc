using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Core;

/// <summary>
/// Where the cloud save keeps an archive while it travels. Each is removed once the transfer ends, and whatever an interrupted
/// transfer left is removed at the next start.
/// </summary>
public static class CloudSaveFiles
{
    public static string Upload => Engine.Device.DataPath("upload.save");

    public static string Download => Engine.Device.DataPath("download.save");

    // Beside the downloaded archive, what its download leaves until it is whole; and the folders where earlier versions of
    // the game put the scores in plain text on their way into and out of an archive. What a write leaves unfinished is
    // removed with the rest of its kind.
    private static IEnumerable<string> Leftovers =>
    [
        Upload, Download, Download + ".downloading", Engine.Device.DataPath("upload"), Engine.Device.DataPath("download"),
    ];

    public static void RemoveLeftovers()
    {
        List<string> removed = [];
        foreach (string path in Leftovers.Where(Path.Exists))
        {
            try
            {
                if (Directory.Exists(path))
                {
                    Files.DeleteFolder(path);
                }
                else
                {
                    File.Delete(path);
                }

                removed.Add(Path.GetFileName(path));
            }
            catch (Exception error) when (error.IsFileError())
            {
                Log.Warning($"{path} was left by an interrupted cloud save and cannot be removed: {error.Message}");
            }
        }

        if (removed.Count > 0)
        {
            Log.Info($"Removed what an interrupted cloud save left: {string.Join(", ", removed)}");
        }
    }
}
