using ICSharpCode.SharpZipLib;
using ICSharpCode.SharpZipLib.Zip;

namespace Kelvoranthe.Platform.Storage;

/// <summary>Standard zip archives, with or without a password.</summary>
public static class Zip
{
    // An archive from outside must not be able to fill the disk.
    private const long MostExtractedBytes = 1L << 30;
    private const int ChunkBytes = 81920;

    /// <summary>Extracts into a folder. If any entry would leave the folder, nothing is written.</summary>
    /// <exception cref="IOException">The archive is damaged, hostile or under another password, or the disk failed.</exception>
    public static void Extract(string archive, string folder, string? password = null)
    {
        try
        {
            using var zip = new ZipFile(archive) { Password = password };
            (ZipEntry Entry, string Path)[] files =
                [.. zip.Cast<ZipEntry>().Where(entry => entry.IsFile).Select(entry => (entry, Files.Inside(folder, entry.Name)))];
            if (files.Sum(file => Math.Clamp(file.Entry.Size, 0, MostExtractedBytes + 1)) > MostExtractedBytes)
            {
                throw new IOException("The archive is too large.");
            }

            Directory.CreateDirectory(folder);
            long extracted = 0;
            foreach ((ZipEntry entry, string path) in files)
            {
                byte[] bytes = ReadAtMost(zip, entry, MostExtractedBytes - extracted);
                extracted += bytes.Length;
                Files.Write(path, bytes);
            }
        }
        catch (Exception error)
            when (error is SharpZipBaseException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            throw new IOException($"The archive cannot be read: {error.Message}", error);
        }
    }

    /// <summary>The content of one entry, read as it comes, so that the size an entry declares costs nothing.</summary>
    /// <exception cref="FileNotFoundException">The archive holds no such file.</exception>
    /// <exception cref="IOException">
    /// The entry holds more than <paramref name="mostBytes"/>, or the archive is damaged or under another password.
    /// </exception>
    public static byte[] ReadEntry(string archive, string name, string? password, long mostBytes)
    {
        try
        {
            using var zip = new ZipFile(archive) { Password = password };
            return zip.GetEntry(name) is { IsFile: true } entry
                ? ReadAtMost(zip, entry, mostBytes)
                : throw new FileNotFoundException($"The archive holds no {name}.");
        }
        catch (Exception error)
            when (error is SharpZipBaseException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            throw new IOException($"The archive cannot be read: {error.Message}", error);
        }
    }

    /// <summary>Packs the files of a folder; the folder itself is not an entry.</summary>
    public static void Compress(string folder, string archive, int level, string? password = null)
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipOutputStream(buffer) { Password = password, UseZip64 = UseZip64.Off })
        {
            zip.SetLevel(level);
            foreach (string path in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order())
            {
                zip.PutNextEntry(new ZipEntry(ZipEntry.CleanName(Path.GetRelativePath(folder, path))));
                zip.Write(File.ReadAllBytes(path));
            }
        }

        Files.Write(archive, buffer.ToArray());
    }

    private static byte[] ReadAtMost(ZipFile zip, ZipEntry entry, long mostBytes)
    {
        if (entry.Size > mostBytes)
        {
            throw new IOException($"The entry {entry.Name} is too large.");
        }

        using Stream input = zip.GetInputStream(entry);
        using var bytes = new MemoryStream();
        byte[] chunk = new byte[ChunkBytes];
        for (int read; (read = input.Read(chunk)) > 0;)
        {
            // The declared size is the sender's word, so what counts is what arrives.
            if (bytes.Length + read > mostBytes)
            {
                throw new IOException($"The entry {entry.Name} is too large.");
            }

            bytes.Write(chunk, 0, read);
        }

        byte[] content = bytes.ToArray();
        Verify(entry, content);
        return content;
    }

    private static void Verify(ZipEntry entry, byte[] bytes)
    {
        var crc = new ICSharpCode.SharpZipLib.Checksum.Crc32();
        crc.Update(bytes);

        // An entry under AES is vouched for by its authentication code and may carry no checksum.
        if (entry.AESKeySize == 0 && crc.Value != entry.Crc)
        {
            throw new IOException($"The entry {entry.Name} is damaged.");
        }
    }
}
