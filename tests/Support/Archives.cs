using System.IO.Compression;
using System.Text;

namespace Kelvoranthe.Tests.Support;

/// <summary>Makes zip archives, with whatever entry names a test likes.</summary>
public static class Archives
{
    public static byte[] Of(params (string Name, string Text)[] entries) =>
        Of([.. entries.Select(entry => (entry.Name, Encoding.UTF8.GetBytes(entry.Text)))]);

    public static byte[] Of(params (string Name, byte[] Bytes)[] entries)
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create))
        {
            foreach ((string name, byte[] bytes) in entries)
            {
                using Stream entry = zip.CreateEntry(name).Open();
                entry.Write(bytes);
            }
        }

        return buffer.ToArray();
    }

    /// <summary>An archive of entries of zeros, packed as they are made, so that a large entry costs no memory.</summary>
    public static byte[] OfZeros(params (string Name, long Bytes)[] entries)
    {
        byte[] chunk = new byte[1 << 20];
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create))
        {
            foreach ((string name, long bytes) in entries)
            {
                using Stream entry = zip.CreateEntry(name).Open();
                for (long left = bytes; left > 0; left -= chunk.Length)
                {
                    entry.Write(chunk, 0, (int)Math.Min(left, chunk.Length));
                }
            }
        }

        return buffer.ToArray();
    }

    /// <summary>The archive with the unpacked size of every entry changed in its local and central headers.</summary>
    public static byte[] DeclaringSize(byte[] archive, uint size)
    {
        (uint Signature, int SizeOffset)[] headers = [(0x04034b50, 22), (0x02014b50, 24)];
        for (int at = 0; at + 4 <= archive.Length; at++)
        {
            uint signature = BitConverter.ToUInt32(archive, at);
            foreach ((uint header, int offset) in headers.Where(header => header.Signature == signature))
            {
                BitConverter.TryWriteBytes(archive.AsSpan(at + offset, 4), size);
            }
        }

        return archive;
    }
}
