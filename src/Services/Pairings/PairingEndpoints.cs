/*
 * Ties a debugger's eight-digit code to a user id in the pairings table and serves the zip stored
 * under that code. Pair writes the row, Verify reads it back with the archive's address, and
 * OpenArchive answers requests for that address. The disk is checked at each request, so an
 * archive saved after pairing is found without a restart.
 */
using Kelvoranthe.Services.Http;
using Kelvoranthe.Services.Storage;

namespace Kelvoranthe.Services.Pairings;

/// <summary>Pairs a chart debugger by its code. An author publishes by saving "pairings/CODE.zip" in the data folder.</summary>
internal sealed class PairingEndpoints(Database database, string dataFolder)
{
    private const string Folder = "pairings";
    private const int LowestCode = 10_000_000;
    private const int HighestCode = 99_999_999;

    public void Map(Router router)
    {
        Directory.CreateDirectory(Path.Combine(dataFolder, Folder));
        router.Post("dev/chart_debug/pair", Envelopes.General, Pair);
        router.Get("dev/chart_debug/verify", Envelopes.General, Verify);
        router.Files(OpenArchive);
    }

    /// <summary>
    /// Relative and with a forward slash, because the same text is the file's place under the data
    /// folder and the end of its address.
    /// </summary>
    private static string ArchivePath(int code) => $"{Folder}/{code}.zip";

    /// <summary>
    /// The code is the table's primary key, so pairing it again replaces the earlier user.
    /// </summary>
    private void Pair(Call call) => database.Execute(
        "INSERT OR REPLACE INTO pairings VALUES ($1, $2)",
        call.Integer("code", LowestCode, HighestCode), call.Integer("userId"));

    private object Verify(Call call)
    {
        int code = call.QueryInteger("code");
        // An unpaired code is refused, but a paired one without an archive still gets an answer,
        // with a null url.
        int userId = PairedUser(code) ?? throw Refusal.NotFound("pairing");

        // The debugger knows new content by a new address.
        string? url = Archive(code) is { } archive
            ? $"{call.BaseAddress}{ArchivePath(code)}?v={archive.LastWriteTimeUtc.Ticks}"
            : null;
        return new { user_id = userId, code, url };
    }

    /// <summary>
    /// The path must equal the one rebuilt from its number: "other/12345678.zip" yields 12345678
    /// but is not "pairings/12345678.zip", so it gives null.
    /// </summary>
    private Stream? OpenArchive(string path) =>
        Call.ParseInteger(Path.GetFileNameWithoutExtension(path)) is { } code
        && path == ArchivePath(code)
        && PairedUser(code) is not null
            ? Archive(code)?.OpenRead()
            : null;

    private int? PairedUser(int code) => database.Integer("SELECT user_id FROM pairings WHERE code = $1", code);

    private FileInfo? Archive(int code) =>
        new FileInfo(Path.Combine(dataFolder, ArchivePath(code))) is { Exists: true } file ? file : null;
}
