using System.Security.Cryptography;

namespace Kelvoranthe.Services.Content;

/// <summary>The kinds of resource, numbered as on the wire.</summary>
internal enum ResourceKind
{
    Track = 1,
    Decoration = 2,
    Story = 3,
}

/// <summary>A file that the game installs: its address on the file server, its place on disk and what verifies it.</summary>
internal sealed record Resource(
    string Id,
    ResourceKind Kind,
    string Url,
    string FilePath,
    string Hash,
    long Length,
    int Iteration)
{
    public static Resource Of(string id, ResourceKind kind, string url, string filePath)
    {
        using var file = File.OpenRead(filePath);
        return new Resource(id, kind, url, filePath, Convert.ToHexStringLower(MD5.HashData(file)), file.Length, Iteration: 1);
    }
}
