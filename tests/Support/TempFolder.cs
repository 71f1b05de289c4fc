using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Tests.Support;

/// <summary>A fresh folder that is gone when the test is.</summary>
public sealed class TempFolder : IDisposable
{
    private const int DeleteTries = 5;
    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(200);

    public string Path { get; } = Directory.CreateTempSubdirectory("kelvoranthe-").FullName;

    /// <summary>The full path of a name in the folder.</summary>
    public string this[string name] => System.IO.Path.Join(Path, name);

    public void Write(string name, string text) => Files.Write(this[name], text);

    // Work that a stopped game had handed to the pool may still be finishing a file in the folder as it goes: a delete that
    // meets one tries again a moment later.
    public void Dispose()
    {
        for (int tries = 1; ; tries++)
        {
            try
            {
                Files.DeleteFolder(Path);
                return;
            }
            catch (IOException) when (tries < DeleteTries)
            {
                Thread.Sleep(RetryPause);
            }
        }
    }
}
