using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Tests.Support;

/// <summary>A fresh folder that is gone when the test is.</summary>
public sealed class TempFolder : IDisposable
{
    private const int MostNamed = 20;

    public string Path { get; } = Directory.CreateTempSubdirectory("kelvoranthe-").FullName;

    /// <summary>The full path of a name in the folder.</summary>
    public string this[string name] => System.IO.Path.Join(Path, name);

    public void Write(string name, string text) => Files.Write(this[name], text);

    // A game waits for its own work when it stops, so nothing should be writing here any more: a folder that cannot be
    // deleted tells what is still in it.
    public void Dispose()
    {
        try
        {
            Files.DeleteFolder(Path);
        }
        catch (IOException error)
        {
            string[] left = Directory.Exists(Path)
                ? [.. Directory.EnumerateFileSystemEntries(Path, "*", SearchOption.AllDirectories)
                    .Select(entry => System.IO.Path.GetRelativePath(Path, entry)).Take(MostNamed)]
                : [];
            throw new IOException($"{Path} could not be deleted, as something still writes there: {string.Join(", ", left)}", error);
        }
    }
}
