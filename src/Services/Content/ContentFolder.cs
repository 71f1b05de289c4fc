using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.Extensions.Logging;

namespace Kelvoranthe.Services.Content;

/// <summary>Reads the content folder, in which one broken piece never keeps the others from being published.</summary>
internal sealed class ContentFolder(string root, ILogger log)
{
    private static readonly JsonSerializerOptions Format = new(JsonSerializerDefaults.Web)
    {
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        NumberHandling = JsonNumberHandling.Strict,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
    };

    public static T ReadJson<T>(string path) =>
        JsonSerializer.Deserialize<T>(File.ReadAllText(path), Format) ?? throw new InvalidDataException($"{path} is empty.");

    /// <summary>The names of a folder's subfolders, in a fixed order.</summary>
    public IEnumerable<string> Subfolders(string folder) =>
        new DirectoryInfo(PathOf(folder)) is { Exists: true } directory
            ? directory.GetDirectories().Select(child => child.Name).Order(StringComparer.Ordinal)
            : [];

    public string PathOf(string relative) => Path.Combine(root, relative);

    /// <summary>The path of a file that a list names, which must lie directly in its folder.</summary>
    public string Named(string folder, string name) =>
        name == Path.GetFileName(name) && Path.Combine(root, folder, name) is var path && File.Exists(path)
            ? path
            : throw new FileNotFoundException($"There is no file \"{name}\" in {folder}.");

    /// <summary>An optional list file; null when it is missing or broken.</summary>
    public T? ReadOptional<T>(string relative)
        where T : class =>
        File.Exists(PathOf(relative)) ? ReadEach([relative], file => ReadJson<T>(PathOf(file))).FirstOrDefault() : null;

    /// <summary>Reads every piece, leaving out with a log line those that are broken.</summary>
    public List<T> ReadEach<TPiece, T>(IEnumerable<TPiece>? pieces, Func<TPiece, T> read)
    {
        var results = new List<T>();
        foreach (var piece in pieces ?? [])
        {
            try
            {
                results.Add(read(piece ?? throw new InvalidDataException("The entry is empty.")));
            }
            catch (Exception error)
                when (error is IOException or InvalidDataException or JsonException or UnauthorizedAccessException)
            {
                log.LogWarning("Skipped {Piece}: {Reason}", piece, error.Message);
            }
        }

        return results;
    }
}
