namespace Kelvoranthe.App;

/// <summary>
/// Holds a data folder for one game, or for the services alone: two would share the unfinished file of every write, the read,
/// change and write of the score store, and the services' database and key. The operating system frees the lock when the
/// process ends, however it ends, so a killed game never keeps its folder.
/// </summary>
public sealed class DataFolderClaim : IDisposable
{
    private const string LockName = "game.lock";

    // What the runtime reports when another process holds the lock: a sharing violation on Windows, and the lock call's
    // "would block" on Linux and on macOS. Other failures are the disk's own.
    private static readonly int[] HeldElsewhere = [unchecked((int)0x80070020), 11, 35];

    private readonly FileStream lockFile;

    private DataFolderClaim(FileStream lockFile) => this.lockFile = lockFile;

    /// <exception cref="FolderInUseException">Another live game holds the folder; nothing in it was changed.</exception>
    public static DataFolderClaim Take(string dataFolder)
    {
        string path = Path.Join(dataFolder, LockName);

        // An existing lock file is only opened, so a game that is turned away touches nothing.
        if (!File.Exists(path))
        {
            Directory.CreateDirectory(dataFolder);
        }

        try
        {
            return new DataFolderClaim(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException error) when (HeldElsewhere.Contains(error.HResult))
        {
            throw new FolderInUseException(Path.GetFullPath(dataFolder));
        }
    }

    public void Dispose() => lockFile.Dispose();
}
