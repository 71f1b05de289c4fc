using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Tests.Support;

/// <summary>A fresh folder that is gone when the test is.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("kelvoranthe-").FullName;

    /// <summary>The full path of a name in the folder.</summary>
    public string this[string name] => System.IO.Path.Join(Path, name);

    public void Write(string name, string text) => Files.Write(this[name], text);

    public void Dispose() => Files.DeleteFolder(Path);
}
