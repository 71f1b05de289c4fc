using System.Globalization;
using System.Text;

namespace Kelvoranthe.Platform.Storage;

/// <summary>The one way to write a file, to keep a path in its folder, and to put a damaged file out of the way.</summary>
public static class Files
{
    private const string UnfinishedSuffix = ".unfinished";

    // Writers of one path share its unfinished file, so that a crash leaves at most one behind. Each path has a gate of its
    // own while it is written, so that a small write on the main thread never waits behind a large one of another path.
    private static readonly Dictionary<string, Gate> Gates = new(
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal);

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
    /// Copies a readable file that is about to be replaced to a name of its own, so that what it held can still be recovered.
    /// The file stays where it is until its replacement is written over it.
    /// </summary>
    public static string KeepReplaced(string path)
    {
        string aside = FreeName(path, "replaced");
        Write(aside, File.ReadAllBytes(path));
        Log.Info($"{path} is replaced; what it held was kept as {aside}");
        return aside;
    }

    private static string FreeName(string path, string label) => Enumerable.Range(1, int.MaxValue)
        .Select(number => string.Create(CultureInfo.InvariantCulture, $"{path}.{label}-{number}"))
        .First(candidate => !Path.Exists(candidate));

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
        string unfinished = path + UnfinishedSuffix;
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, BufferSize = 0 };
        if (forUserAlone && !OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        Gate gate = Gate.Enter(path);
        try
        {
            var stream = new FileStream(unfinished, options);
            try
            {
                using (stream)
                {
                    write(stream, content);
                    stream.Flush(flushToDisk: true);
                }

                File.Move(unfinished, path, overwrite: true);
            }
            finally
            {
                File.Delete(unfinished);
            }
        }
        finally
        {
            gate.Leave(path);
        }
    }

    /// <summary>Held by the writers of one path, and forgotten when the last of them leaves.</summary>
    private sealed class Gate
    {
        private readonly Lock writing = new();
        private int writers;

        public static Gate Enter(string path)
        {
            Gate? gate;
            lock (Gates)
            {
                if (!Gates.TryGetValue(path, out gate))
                {
                    Gates[path] = gate = new Gate();
                }

                gate.writers++;
            }

            gate.writing.Enter();
            return gate;
        }

        public void Leave(string path)
        {
            writing.Exit();
            lock (Gates)
            {
                if (--writers == 0)
                {
                    Gates.Remove(path);
                }
            }
        }
    }
}
