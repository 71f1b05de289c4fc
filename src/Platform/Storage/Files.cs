using System.Globalization;
using System.Text;

namespace Kelvoranthe.Platform.Storage;

/// <summary>The one way to write a file, to keep a path in its folder, and to put a damaged file out of the way.</summary>
public static class Files
{
    private const string UnfinishedSuffix = ".unfinished";

    // Far more than the game ever writes of one path at once.
    private const int MostWritesOfOnePath = 64;

    /// <summary>Writes UTF-8 text without a byte-order mark; see <see cref="Write(string, ReadOnlySpan{byte}, bool)"/>.</summary>
    public static void Write(string path, string text) => Write(path, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Writes beside the target, flushes to the disk and renames, so that the file is at any moment either the old one or
    /// the new one. Missing folders are made.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool forUserAlone = false) =>
        Write(path, bytes, static (stream, bytes) => stream.Write(bytes), forUserAlone);

    /// <summary>
    /// Writes what <paramref name="write"/> puts into the stream, as <see cref="Write(string, ReadOnlySpan{byte}, bool)"/>
    /// does, so that a large file need never be held whole. If it throws, the old file stands.
    /// </summary>
    public static void Write(string path, Action<Stream> write, bool forUserAlone = false) =>
        Write(path, write, static (stream, write) => write(stream), forUserAlone);

    /// <summary>The full path of a name from outside, which must lead to somewhere strictly inside the folder.</summary>
    /// <exception cref="UnsafePathException">It does not.</exception>
    public static string Inside(string folder, string? name)
    {
        // Backslashes and colons mean something on Windows only; refusing them everywhere makes a name safe everywhere.
        if (string.IsNullOrWhiteSpace(name) || name.AsSpan().ContainsAny('\\', ':', '\0') || Path.IsPathRooted(name))
        {
            throw new UnsafePathException(name);
        }

        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        string path = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Path.Join(root, name)));
        return path.StartsWith(root, StringComparison.Ordinal) ? path : throw new UnsafePathException(name);
    }

    /// <summary>Renames a file that cannot be read to a name of its own, so that nothing ever overwrites it.</summary>
    public static string SetAside(string path)
    {
        string aside = FreeName(path, "damaged");
        File.Move(path, aside);
        Log.Warning($"{path} cannot be read and was set aside as {aside}");
        return aside;
    }

    /// <summary>
    /// Copies a readable file that is about to be replaced to a name of its own, so that what it held can still be recovered,
    /// and removes the oldest copies beyond the newest few. The file stays where it is until its replacement is written over
    /// it.
    /// </summary>
    /// <param name="kept">How many copies stand afterwards, this one among them.</param>
    /// <returns>The copy.</returns>
    public static string KeepReplaced(string path, int kept)
    {
        const string Label = "replaced";
        List<(int Number, string Path)> copies = Numbered(path, Label);
        string aside = NumberedName(path, Label, copies.Count > 0 ? copies[^1].Number + 1 : 1);
        Write(aside, File.ReadAllBytes(path));
        Log.Info($"{path} is replaced; what it held was kept as {aside}");
        foreach ((_, string older) in copies.SkipLast(kept - 1))
        {
            File.Delete(older);
            Log.Info($"{older} was the oldest of the copies kept, and is removed");
        }

        return aside;
    }

    /// <summary>
    /// Removes what writes that never finished, as a process killed in the middle of one, left in a folder and the folders
    /// within it, and says in one line what they were.
    /// </summary>
    /// <param name="except">A folder within it that belongs to others, named as it stands there.</param>
    public static void RemoveUnfinished(string folder, string? except = null)
    {
        if (!Directory.Exists(folder))
        {
            return;
        }

        List<string> left;
        try
        {
            var everywhere = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true };
            left =
            [
                .. Directory.EnumerateFiles(folder, "*" + UnfinishedSuffix),
                .. Directory.EnumerateDirectories(folder)
                    .Where(inner => Path.GetFileName(inner) != except)
                    .SelectMany(inner => Directory.EnumerateFiles(inner, "*" + UnfinishedSuffix, everywhere)),
            ];
        }
        catch (Exception error) when (error.IsFileError())
        {
            Log.Warning($"{folder} cannot be searched for what interrupted writes left: {error.Message}");
            return;
        }

        List<string> removed = [];
        foreach (string unfinished in left)
        {
            try
            {
                File.Delete(unfinished);
                removed.Add(Path.GetRelativePath(folder, unfinished));
            }
            catch (Exception error) when (error.IsFileError())
            {
                Log.Warning($"{unfinished} was left by an interrupted write and cannot be removed: {error.Message}");
            }
        }

        if (removed.Count > 0)
        {
            Log.Info($"Removed what interrupted writes left: {string.Join(", ", removed)}");
        }
    }

    private static string FreeName(string path, string label) => Enumerable.Range(1, int.MaxValue)
        .Select(number => NumberedName(path, label, number))
        .First(candidate => !Path.Exists(candidate));

    private static string NumberedName(string path, string label, int number) =>
        string.Create(CultureInfo.InvariantCulture, $"{path}.{label}-{number}");

    /// <summary>The files beside a path that carry a label and a number, oldest first.</summary>
    private static List<(int Number, string Path)> Numbered(string path, string label)
    {
        string prefix = $"{Path.GetFileName(path)}.{label}-";
        List<(int Number, string Path)> numbered = [];
        foreach (string file in Directory.EnumerateFiles(Path.GetDirectoryName(Path.GetFullPath(path))!, prefix + "*"))
        {
            if (int.TryParse(
                Path.GetFileName(file.AsSpan())[prefix.Length..], NumberStyles.None, CultureInfo.InvariantCulture, out int number))
            {
                numbered.Add((number, file));
            }
        }

        return [.. numbered.OrderBy(file => file.Number)];
    }

    /// <summary>Deletes a folder with its contents, if it exists.</summary>
    public static void DeleteFolder(string folder)
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Whether an error is the file system's: a full disk, a missing file, a refused permission. A reply that was cut short is
    /// an <see cref="IOException"/> too, but the network's.
    /// </summary>
    public static bool IsFileError(this Exception error) =>
        error is IOException and not HttpIOException or UnauthorizedAccessException;

    private static void Write<TContent>(string path, TContent content, Action<Stream, TContent> write, bool forUserAlone)
        where TContent : allows ref struct
    {
        path = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, BufferSize = 0 };
        if (forUserAlone && !OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        (FileStream stream, string unfinished) = CreateUnfinished(path, options);
        bool isMoved = false;
        try
        {
            using (stream)
            {
                write(stream, content);
                stream.Flush(flushToDisk: true);
            }

            File.Move(unfinished, path, overwrite: true);
            isMoved = true;
        }
        finally
        {
            // Once moved, the name may already be another write's.
            if (!isMoved)
            {
                File.Delete(unfinished);
            }
        }
    }

    /// <summary>
    /// A file of its own beside the target for one write, so that writers of one path never share one and none waits for
    /// another. A name that another write holds, or has just renamed away, is passed over; a folder that stands at it, as
    /// any other failure past the most writes that can be under way at once, fails the write.
    /// </summary>
    private static (FileStream Stream, string Path) CreateUnfinished(string path, FileStreamOptions options)
    {
        for (int number = 1; ; number++)
        {
            string unfinished = string.Create(CultureInfo.InvariantCulture, $"{path}.{number}{UnfinishedSuffix}");
            try
            {
                return (new FileStream(unfinished, options), unfinished);
            }
            catch (IOException) when (number < MostWritesOfOnePath && !Directory.Exists(unfinished))
            {
                continue;
            }
        }
    }
}
