namespace Kelvoranthe.Services.Content;

/// <summary>What the file server serves. A request only ever picks from this table; no path is built from it.</summary>
internal sealed class PublishedFiles
{
    private readonly Dictionary<string, string> files = [];

    public void Add(string url, string filePath) => files[Uri.UnescapeDataString(url).TrimStart('/')] = filePath;

    public Stream? Open(string path) =>
        files.TryGetValue(path, out string? file) && File.Exists(file) ? File.OpenRead(file) : null;
}
