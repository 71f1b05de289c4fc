using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Platform.Storage;
using Newtonsoft.Json;

namespace Kelvoranthe.Core;

/// <summary>
/// Every finished play of the signed-in player, in an encrypted file of their own. A file that cannot be read is never
/// overwritten: it is set aside, the player is told, and a new one begins.
/// </summary>
public static class Score
{
    /// <summary>How many of the stores that restores replaced are kept, newest first: each may be as large as a cloud save.</summary>
    private const int KeptReplacedStores = 3;

    public static string FilePath => Path.Join(Utils.GetPrivateDataFolder(), "db", $"score-{User.MainUserIdentifer.userId}.json");

    public static void SaveScore(LocalScoreObject result) => Write([.. ReadOrSetAside(), result]);

    /// <summary>The best result of a chart; of several as good, the latest.</summary>
    public static LocalScoreObject? GetScore(string? id, int difficulty) => string.IsNullOrWhiteSpace(id)
        ? null
        : ReadToShow()
            .Where(result => result.Trackid == id && result.DifficultyIndex == difficulty)
            .Reverse()
            .MaxBy(result => result.TotalScore);

    /// <summary>
    /// Replaces the store with another. A copy of the store replaced is kept beside it, so that plays made since the other was
    /// taken can still be recovered, and the store itself is only ever written over, so that one whole store stands under its
    /// name at every moment.
    /// </summary>
    /// <exception cref="JsonException">There are no results, or a result is missing; the store stays as it was.</exception>
    public static void Restore(List<LocalScoreObject>? restored)
    {
        // An upload never sends an empty store, so an empty list can only be a damaged or forged one.
        List<LocalScoreObject> results = restored is [_, ..] ? Checked(restored) : throw new JsonException("No results.");

        // A second restore of the same save has nothing new to keep.
        string? kept = Json.Write(ReadOrSetAside()) != Json.Write(results) && File.Exists(FilePath)
            ? Files.KeepReplaced(FilePath, KeptReplacedStores)
            : null;
        try
        {
            Write(results);
        }
        catch (Exception error) when (error.IsFileError() && kept is not null)
        {
            // The store was not replaced, so its copy would only stand beside it.
            File.Delete(kept);
            throw;
        }
    }

    private static void Write(List<LocalScoreObject> results) => EncryptedFile.Write(FilePath, Json.Write(results));

    // A store that the disk withholds shows as empty. Only a save has to fail, or it would replace what it could not read.
    private static List<LocalScoreObject> ReadToShow()
    {
        try
        {
            return ReadOrSetAside();
        }
        catch (Exception error) when (error.IsFileError())
        {
            Log.Warning(error.Message);
            return [];
        }
    }

    private static List<LocalScoreObject> ReadOrSetAside()
    {
        try
        {
            return File.Exists(FilePath) ? Checked(EncryptedFile.Read<List<LocalScoreObject>>(FilePath) ?? []) : [];
        }
        catch (JsonException)
        {
            Files.SetAside(FilePath);
            NotificationController.instance.Toast(Utils.StringOf("notification_score_set_aside"));
            return [];
        }
    }

    private static List<LocalScoreObject> Checked(List<LocalScoreObject> results) =>
        results.TrueForAll(result => result is not null) ? results : throw new JsonException("A result is missing.");
}
