using System.IO.Compression;
using System.Text.Json;
using Kelvoranthe.Services.Storage;

namespace Kelvoranthe.Services.Content;

/// <summary>
/// Zips track folders. The same files always give the same archive, so a track's iteration grows only when its content changed,
/// and a folder that nobody touched is not even read.
/// </summary>
internal sealed class TrackPackager(string dataFolder, Database database)
{
    private static readonly DateTime EntryTime = new(2000, 1, 1);

    public Resource Package(string id, string folder, TrackDescription track)
    {
        string[] names = ["track.json", "music.ogg", "image.png", .. track.Charts.Select(chart => chart.FileName)];
        var files = Array.ConvertAll(names, name => new FileInfo(Path.Combine(folder, name)));
        string stamp = string.Join(';', files.Select(file => $"{file.Name},{file.Length},{file.LastWriteTimeUtc.Ticks}"));
        string url = $"packages/{id}.zip";
        var archive = new FileInfo(Path.Combine(dataFolder, url));

        var (lastStamp, last) = database.Query<(string?, Resource?)>(
            "SELECT stamp, hash, length, iteration FROM packages WHERE track = $1",
            row => (
                row.GetString(0),
                new(id, ResourceKind.Track, url, archive.FullName, row.GetString(1), row.GetInt64(2), row.GetInt32(3))),
            id).FirstOrDefault();

        // A damaged archive would fail every player's download for ever.
        if (last is not null && lastStamp == stamp && archive.Exists && Describe().Hash == last.Hash)
        {
            return last;
        }

        Zip(files, archive);
        var package = Describe();
        if (last is not null)
        {
            package = package with { Iteration = package.Hash == last.Hash ? last.Iteration : last.Iteration + 1 };
        }

        database.Execute(
            "INSERT OR REPLACE INTO packages VALUES ($1, $2, $3, $4, $5)",
            id, stamp, package.Hash, package.Length, package.Iteration);
        return package;

        Resource Describe() => Resource.Of(id, ResourceKind.Track, url, archive.FullName);
    }

    private static void Zip(FileInfo[] files, FileInfo archive)
    {
        byte[][] contents = Array.ConvertAll(files, ReadChecked);
        string unfinished = $"{archive.FullName}.{Environment.ProcessId}.tmp";
        archive.Directory?.Create();
        using (var zip = new ZipArchive(File.Create(unfinished), ZipArchiveMode.Create))
        {
            foreach (var (file, content) in files.Zip(contents))
            {
                // Music and pictures are compressed already, and a compressor's output may change with the runtime.
                var entry = zip.CreateEntry(file.Name, CompressionLevel.NoCompression);
                entry.LastWriteTime = EntryTime;
                using var stream = entry.Open();
                stream.Write(content);
            }
        }

        File.Move(unfinished, archive.FullName, overwrite: true);
    }

    // One picture that the game cannot read would cost every player the whole star map.
    private static byte[] ReadChecked(FileInfo file)
    {
        byte[] content = File.ReadAllBytes(file.FullName);
        bool isSound = file.Extension switch
        {
            ".ogg" => content.AsSpan().StartsWith("OggS"u8),
            ".png" => content is [0x89, (byte)'P', (byte)'N', (byte)'G', ..] or [0xFF, 0xD8, ..],
            _ => ContentFolder.ReadJson<JsonElement>(file.FullName).ValueKind == JsonValueKind.Object,
        };
        return isSound ? content : throw new InvalidDataException($"{file.Name} is not what its name says.");
    }
}
