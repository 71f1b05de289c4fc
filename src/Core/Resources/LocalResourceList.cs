using Kelvoranthe.Core.Backend.Records;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Core.Resources;

/// <summary>What is installed, as an encrypted file remembers it. Losing that file costs no more than a download.</summary>
internal sealed class LocalResourceList
{
    public List<LocalResource> resources { get; set => field = value ?? []; } = [];

    private static string FilePath => Path.Join(ResourceFolders.Root, "resourceList.json");

    /// <summary>Empty when the file is missing or cannot be read.</summary>
    public static LocalResourceList Load()
    {
        try
        {
            Directory.CreateDirectory(ResourceFolders.Root);
            return File.Exists(FilePath) ? Parse(File.ReadAllBytes(FilePath)) : new LocalResourceList();
        }
        catch (Exception error) when (error.IsJsonError() || error.IsFileError() || error is InvalidDataException)
        {
            Log.Error(error.Message);
            return new LocalResourceList();
        }
    }

    public void Save() => EncryptedFile.Write(FilePath, Json.Write(this));

    /// <summary>Forgets whatever is missing or damaged, and deletes the damaged files.</summary>
    /// <remarks>What the list names outside the data folder counts as missing, and is never touched.</remarks>
    public void DropBroken() => resources.RemoveAll(entry => entry is null || !Check(entry));

    /// <summary>Whether a published resource has to be downloaded.</summary>
    public bool Lacks(RemoteResource published)
    {
        if (resources.FindLast(entry => entry.resource_id == published.resource_id) is not { } installed)
        {
            return true;
        }

        bool isNewer = published.type == ResourceType.charts
            ? published.iteration > installed.iteration
            : published.hash != installed.hash;
        return isNewer && published.client is (0 or 2);
    }

    public void Record(LocalResource installed)
    {
        resources.RemoveAll(entry => entry.resource_id == installed.resource_id);
        resources.Add(installed);
    }

    private static LocalResourceList Parse(byte[] bytes)
    {
        if (bytes.Length == 0)
        {
            throw new InvalidDataException("Local Resource List is EMPTY!!");
        }

        if (Utils.Decrypt(bytes) is not { Length: > 0 } text)
        {
            throw new InvalidDataException("Decrypt Local Resource List FAILED!!");
        }

        return Json.Read<LocalResourceList>(text) ?? throw new InvalidDataException("Deserialize Local Resource List FAILED!!");
    }

    private static bool Check(LocalResource entry)
    {
        try
        {
            string path = ResourceFolders.Locate(entry.path);

            // An older list's full path is written relative from the next pass on.
            entry.path = ResourceFolders.Stored(path);
            if (entry.type == ResourceType.charts)
            {
                ResourceInstaller.UndoInterruptedSwap(path);

                // A damaged track stays until its replacement has arrived: most of it may still be played.
                return Directory.Exists(path)
                    && (entry.files ?? []).All(file => Utils.GetFileMD5(Files.Inside(path, file.Key)) == file.Value);
            }

            if (File.Exists(path) && Utils.GetFileMD5(path) != entry.hash)
            {
                File.Delete(path);
            }

            return File.Exists(path);
        }
        catch (Exception error) when (error.IsFileError())
        {
            Log.Error($"{entry.resource_id} counts as missing: {error.Message}");
            return false;
        }
    }
}
