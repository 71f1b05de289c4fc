using System.Globalization;
using ICSharpCode.SharpZipLib;
using ICSharpCode.SharpZipLib.Checksum;
using ICSharpCode.SharpZipLib.Zip;

namespace Kelvoranthe.Platform.Storage;

/// <summary>Standard zip archives, with or without a password.</summary>
public static class Zip
{
    /// <summary>More entries than any package that the game unpacks can need; each would be a file of its own.</summary>
    public const int MostEntries = 4096;

    private const int ChunkBytes = 81920;

    /// <summary>
    /// Extracts into a folder, streaming each entry to its file. If any entry would leave the folder, or the archive holds more
    /// than <see cref="MostEntries"/>, nothing is written; if the archive is damaged or unpacks to more than
    /// <paramref name="mostBytes"/>, nothing that it wrote stays.
    /// </summary>
    /// <exception cref="IOException">
    /// The archive is damaged, hostile, too large, of too many entries or under another password, or the disk failed.
    /// </exception>
    public static void Extract(string archive, string folder, long mostBytes, string? password = null)
    {
        List<string> written = [];
        bool isWhole = false;
        try
        {
            using ZipFile zip = Open(archive, password);
            if (zip.Count > MostEntries)
            {
                throw new IOException(string.Create(
                    CultureInfo.InvariantCulture,
                    $"{Path.GetFileName(archive)} holds {zip.Count} entries; no package needs more than {MostEntries} entries."));
            }

            (ZipEntry Entry, string Path)[] files =
                [.. zip.Cast<ZipEntry>().Where(entry => entry.IsFile).Select(entry => (entry, Files.Inside(folder, entry.Name)))];
            if (files.Sum(file => Math.Clamp(file.Entry.Size, 0, mostBytes + 1)) > mostBytes)
            {
                throw TooLarge(Path.GetFileName(archive));
            }

            Directory.CreateDirectory(folder);
            long left = mostBytes;
            foreach ((ZipEntry entry, string path) in files)
            {
                // Only once it stands: a write that fails keeps the file that was there, which is not ours to delete.
                Files.Write(path, target => left -= Copy(zip, entry, target, left));
                written.Add(path);
            }

            isWhole = true;
        }
        finally
        {
            if (!isWhole)
            {
                written.ForEach(Remove);
            }
        }
    }

    /// <summary>
    /// Reads one entry as it comes, through a budget, so that neither the size that an entry declares nor its content is ever
    /// held whole on the archive's word.
    /// </summary>
    /// <param name="read">Given the entry's content; what it leaves unread is still counted and checked.</param>
    /// <exception cref="FileNotFoundException">The archive holds no such file.</exception>
    /// <exception cref="IOException">
    /// The entry holds more than <paramref name="mostBytes"/>, or the archive is damaged or under another password.
    /// </exception>
    public static T ReadEntry<T>(string archive, string name, string? password, long mostBytes, Func<Stream, T> read)
    {
        using ZipFile zip = Open(archive, password);
        if (Reading(() => zip.GetEntry(name)) is not { IsFile: true } entry)
        {
            throw new FileNotFoundException($"The archive holds no {name}.");
        }

        using ChecksummedStream input = Open(zip, entry, mostBytes);
        T content = read(input);
        input.CopyTo(Stream.Null);
        input.Check();
        return content;
    }

    /// <summary>
    /// Writes an archive of one file straight from its content, so that the content never lies on the disk outside the archive.
    /// </summary>
    public static void Compress(string archive, string name, byte[] content, int level, string? password = null) =>
        Files.Write(archive, file =>
        {
            using var zip = new ZipOutputStream(file) { Password = password, UseZip64 = UseZip64.Off, IsStreamOwner = false };
            zip.SetLevel(level);
            zip.PutNextEntry(new ZipEntry(ZipEntry.CleanName(name)));
            zip.Write(content);
        });

    /// <returns>The bytes that the entry unpacked to.</returns>
    private static long Copy(ZipFile zip, ZipEntry entry, Stream target, long mostBytes)
    {
        using ChecksummedStream input = Open(zip, entry, mostBytes);
        input.CopyTo(target, ChunkBytes);
        input.Check();
        return input.Count;
    }

    private static ChecksummedStream Open(ZipFile zip, ZipEntry entry, long mostBytes)
    {
        // The declared size is the sender's word: it can refuse an entry early, but what counts is what arrives.
        if (entry.Size > mostBytes)
        {
            throw TooLarge(entry.Name);
        }

        var unpacked = new UnpackedStream(Reading(() => zip.GetInputStream(entry)));
        return new ChecksummedStream(new CountingStream(unpacked, mostBytes, () => TooLarge(entry.Name)), entry);
    }

    private static ZipFile Open(string archive, string? password) => Reading(() => new ZipFile(archive) { Password = password });

    /// <summary>
    /// A call into the archive library, whose errors for a damaged archive are told as the archive's. Only these calls are
    /// so wrapped, so that a fault of the game's own steps between them is told as the fault it is.
    /// </summary>
    private static T Reading<T>(Func<T> read)
    {
        try
        {
            return read();
        }
        catch (Exception error) when (IsDamagedArchive(error))
        {
            throw new IOException($"The archive cannot be read: {error.Message}", error);
        }
    }

    // Besides its own errors, the library's decoders meet a damaged archive with index and range errors of their own tables.
    private static bool IsDamagedArchive(Exception error) =>
        error is SharpZipBaseException or IndexOutOfRangeException or ArgumentOutOfRangeException;

    // What a failed extract leaves behind costs only room, and must not hide why it failed.
    private static void Remove(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception error) when (error.IsFileError())
        {
            Log.Warning($"{path} was left behind by a failed extract: {error.Message}");
        }
    }

    private static IOException TooLarge(string name) => new($"{name} unpacks to more than it may.");

    /// <summary>Reads through, and checks once all is read that what came is what the entry was packed from.</summary>
    private sealed class ChecksummedStream(CountingStream source, ZipEntry entry) : ReadThroughStream(source)
    {
        private readonly Crc32 crc = new();

        /// <summary>The bytes read so far.</summary>
        public long Count => source.Count;

        /// <exception cref="IOException">What came is not what the entry was packed from.</exception>
        public void Check()
        {
            // An entry under AES is vouched for by its authentication code and may carry no checksum.
            if (entry.AESKeySize == 0 && crc.Value != entry.Crc)
            {
                throw new IOException($"The entry {entry.Name} is damaged.");
            }
        }

        public override int Read(byte[] buffer, int offset, int count)
        {
            int read = source.Read(buffer, offset, count);
            crc.Update(new ArraySegment<byte>(buffer, offset, read));
            return read;
        }
    }

    /// <summary>The library's own reads of an entry, whose errors for damaged data are told as the archive's.</summary>
    private sealed class UnpackedStream(Stream source) : ReadThroughStream(source)
    {
        public override int Read(byte[] buffer, int offset, int count) => Reading(() => Source.Read(buffer, offset, count));
    }
}
