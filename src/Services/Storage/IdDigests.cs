using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Kelvoranthe.Services.Storage;

/// <summary>
/// The TapTap union ids and the cloud-save file ids. Each is made from a row's number under a key that lives in a file of
/// its own, and the database keeps only a keyed digest of it, so a copy of the database signs nobody in and opens no save.
/// </summary>
internal sealed class IdDigests
{
    private const string KeyName = "services.key";
    private const int KeyBytes = 32;

    // The schema's version in the database header. Before this one, the ids were kept as they were issued.
    private const int DigestedIds = 1;

    private const string UnionPurpose = "union-id";
    private const string SaveFilePurpose = "save-file";
    private const string DigestPurpose = "digest";

    private readonly byte[] key;

    private IdDigests(byte[] key) => this.key = key;

    /// <summary>
    /// Reads the key, or makes one for a database that has never had one, and digests the ids that it kept as issued.
    /// </summary>
    /// <exception cref="IOException">The key of a database that has one is missing or damaged.</exception>
    public static IdDigests Open(string folder, Database database)
    {
        string path = Path.Combine(folder, KeyName);
        bool hasDigests = database.Integer("PRAGMA user_version") >= DigestedIds;
        if (!File.Exists(path) && hasDigests)
        {
            throw new IOException($"{path} is missing. Restore it, or move the database away to begin anew.");
        }

        var digests = new IdDigests(File.Exists(path) ? ReadKey(path) : CreateKey(path));
        if (!hasDigests)
        {
            database.InTransaction(() => digests.Migrate(database));
        }

        return digests;
    }

    /// <summary>What the stand-in hands out as the TapTap user's union id.</summary>
    public string UnionIdOf(long tapUser) => Mac(UnionPurpose, tapUser.ToString(CultureInfo.InvariantCulture));

    /// <summary>The unguessable id by which a cloud save's file is fetched.</summary>
    public string FileIdOf(long save) => Mac(SaveFilePurpose, save.ToString(CultureInfo.InvariantCulture));

    /// <summary>What the database keeps of an id.</summary>
    public string Of(string id) => Mac(DigestPurpose, id);

    private static byte[] ReadKey(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        byte[] key = File.ReadAllBytes(path);
        return key.Length == KeyBytes ? key : throw new IOException($"{path} is damaged. Restore it.");
    }

    private static byte[] CreateKey(string path)
    {
        byte[] key = RandomNumberGenerator.GetBytes(KeyBytes);
        string unfinished = path + ".unfinished";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using (var file = new FileStream(unfinished, options))
        {
            file.Write(key);
            file.Flush(flushToDisk: true);
        }

        // Without overwriting: a key that is already there may be all that opens the saves.
        File.Move(unfinished, path);
        return key;
    }

    private void Migrate(Database database)
    {
        foreach (int user in database.Query("SELECT id FROM tap_users", row => row.GetInt32(0)))
        {
            database.Execute("UPDATE tap_users SET union_id = $1 WHERE id = $2", Of(UnionIdOf(user)), user);
        }

        foreach (int save in database.Query("SELECT id FROM game_saves", row => row.GetInt32(0)))
        {
            database.Execute("UPDATE game_saves SET file_id = $1 WHERE id = $2", Of(FileIdOf(save)), save);
        }

        database.Execute(string.Create(CultureInfo.InvariantCulture, $"PRAGMA user_version = {DigestedIds}"));
    }

    private string Mac(string purpose, string text) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes($"{purpose}:{text}")));
}
