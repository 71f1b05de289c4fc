using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Kelvoranthe.Services.Http;
using Microsoft.Extensions.Logging;

namespace Kelvoranthe.Services.Storage;

/// <summary>
/// The TapTap union ids and the cloud-save file ids. Each is made from a row's number under a key that lives in a file of
/// its own, and the database keeps only a keyed digest of it, so a copy of the database signs nobody in and opens no save.
/// </summary>
/// <remarks>
/// The database also keeps a digest that tells its own key from any other. Without that key the rest of the services work as
/// ever: only what needs the key is refused, with a message that names its file, and the file is looked for again at each
/// such request, so that putting it back is enough.
/// </remarks>
internal sealed class IdDigests
{
    /// <summary>The key's file, beside the database whose ids it digests.</summary>
    public const string KeyName = "services.key";
    private const int KeyBytes = 32;

    // The schema's version in the database header. Before this one, the ids were kept as they were issued.
    private const int DigestedIds = 1;

    private const string UnionPurpose = "union-id";
    private const string SaveFilePurpose = "save-file";
    private const string DigestPurpose = "digest";
    private const string CheckPurpose = "check";

    private readonly string path;
    private readonly string shownName;
    private readonly Database database;
    private readonly ILogger log;
    private byte[]? key;
    private string? lastTrouble;

    private IdDigests(string folder, Database database, ILogger log)
    {
        path = Path.Combine(folder, KeyName);
        shownName = $"{Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)))}/{KeyName}";
        this.database = database;
        this.log = log;
    }

    /// <summary>
    /// Reads the key, or makes one for a database that has never had one, and digests the ids that it kept as issued.
    /// </summary>
    public static IdDigests Open(string folder, Database database, ILogger log)
    {
        var digests = new IdDigests(folder, database, log);
        database.InTransaction(() => digests.key = digests.Load());
        return digests;
    }

    /// <summary>What the stand-in hands out as the TapTap user's union id.</summary>
    /// <exception cref="Refusal">The key is missing or wrong.</exception>
    public string UnionIdOf(long tapUser) => UnionIdOf(Key, tapUser);

    /// <summary>The unguessable id by which a cloud save's file is fetched.</summary>
    /// <exception cref="Refusal">The key is missing or wrong.</exception>
    public string FileIdOf(long save) => FileIdOf(Key, save);

    /// <summary>What the database keeps of an id.</summary>
    /// <exception cref="Refusal">The key is missing or wrong.</exception>
    public string Of(string id) => Of(Key, id);

    private byte[] Key
    {
        get
        {
            if (Volatile.Read(ref key) is { } known)
            {
                return known;
            }

            // Under the database's own lock, which a caller in the middle of a transaction already holds: a second lock
            // would be taken in one order here and in the other there.
            database.InTransaction(() => Volatile.Write(ref key, key ?? Load()));
            return key ?? throw Refusal.KeyUnavailable(shownName);
        }
    }

    private static string UnionIdOf(byte[] key, long tapUser) =>
        Mac(key, UnionPurpose, tapUser.ToString(CultureInfo.InvariantCulture));

    private static string FileIdOf(byte[] key, long save) =>
        Mac(key, SaveFilePurpose, save.ToString(CultureInfo.InvariantCulture));

    private static string Of(byte[] key, string id) => Mac(key, DigestPurpose, id);

    private static string Mac(byte[] key, string purpose, string text) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes($"{purpose}:{text}")));

    private static string CheckOf(byte[] key) => Mac(key, CheckPurpose, KeyName);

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

    /// <summary>
    /// The key, or null while it is missing or wrong; the first time it is so, the log says why. Runs in a transaction.
    /// </summary>
    private byte[]? Load()
    {
        bool hasDigests = database.Integer("PRAGMA user_version") >= DigestedIds;
        string? check = database.Query("SELECT digest FROM key_check", row => row.GetString(0)).FirstOrDefault();
        byte[]? found;
        try
        {
            found = File.Exists(path) ? ReadKey() : hasDigests || check is not null ? null : CreateKey(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return Trouble($"{path} cannot be read or made: {error.Message}");
        }

        if (found is null)
        {
            return Trouble(File.Exists(path) ? $"{path} is damaged. Restore it." : $"{path} is missing. Restore it.");
        }

        if (check is not null && check != CheckOf(found))
        {
            return Trouble($"{path} is not the key of the database beside it. Restore that database's own key.");
        }

        database.Execute("INSERT OR IGNORE INTO key_check VALUES (1, $1)", CheckOf(found));
        if (!hasDigests)
        {
            Migrate(found);
        }

        if (lastTrouble is not null)
        {
            log.LogInformation("{Path} is back; TapTap sign-ins and cloud saves work again", path);
            lastTrouble = null;
        }

        return found;
    }

    private byte[]? ReadKey()
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        byte[] read = File.ReadAllBytes(path);
        return read.Length == KeyBytes ? read : null;
    }

    private byte[]? Trouble(string trouble)
    {
        if (trouble != lastTrouble)
        {
            log.LogWarning("{Trouble} Until then, TapTap sign-ins and cloud saves are refused", trouble);
            lastTrouble = trouble;
        }

        return null;
    }

    private void Migrate(byte[] found)
    {
        foreach (int user in database.Query("SELECT id FROM tap_users", row => row.GetInt32(0)))
        {
            database.Execute("UPDATE tap_users SET union_id = $1 WHERE id = $2", Of(found, UnionIdOf(found, user)), user);
        }

        foreach (int save in database.Query("SELECT id FROM game_saves", row => row.GetInt32(0)))
        {
            database.Execute("UPDATE game_saves SET file_id = $1 WHERE id = $2", Of(found, FileIdOf(found, save)), save);
        }

        database.Execute(string.Create(CultureInfo.InvariantCulture, $"PRAGMA user_version = {DigestedIds}"));
    }
}
