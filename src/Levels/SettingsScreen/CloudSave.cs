using System.Globalization;
using System.Text;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Core.TapTap;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Platform.Storage;
using Newtonsoft.Json;

namespace Kelvoranthe.Levels.SettingsScreen;

/// <summary>
/// Carries the score store to and from the cloud. Its cipher is this device's, so it travels as plain text in a locked zip,
/// which is made from memory and read as it comes, so that the plain text never lies on the disk.
/// </summary>
public sealed class CloudSave : Component
{
    /// <summary>
    /// The most that the store may hold to be uploaded, and so the most that a restore reads: some 300,000 results, a long
    /// life of play, while a forged entry still cannot take the memory.
    /// </summary>
    public const long MostStoreBytes = 32 << 20;

    private const string Title = "云存档";
    private const string SaveName = "save";
    private const int CompressionLevel = 2;

    // The store's entry and the archive's own few hundred bytes, with room to spare: an entry packs no larger than it is.
    private const long MostArchiveBytes = MostStoreBytes + (1 << 20);

    private bool isTransferring;

    private static string EntryName => Path.GetFileName(Score.FilePath);

    public void SettingsAction_UploadButton() => NotificationController.instance.Operation(
        Title, "确定要上传吗? 这个操作将会覆盖云端数据", "传tm的", "传tm", SettingsAction_Upload, null);

    public void SettingsAction_DownloadButton() => NotificationController.instance.Operation(
        Title, "确定要下载吗? 这个操作将会覆盖本地数据", "下tm的", "下tm", SettingsAction_Download, null);

    public void SettingsAction_Upload() => Transfer(Upload, failure: "存档上传失败").Detach();

    public void SettingsAction_Download() => Transfer(Download, failure: "存档下载失败").Detach();

    // Without this player's own profile the password would be another, and the upload would bury a good save under one
    // that nobody can open.
    private static string ArchivePassword() =>
        User.UserProfile is { createTime: not null } profile && profile.userId == User.MainUserIdentifer.userId
            ? FormattableString.Invariant($"{GameConfiguration.Current.KeyWord}{profile.createTime}{profile.userId}")
            : throw new Refusal("settings_cloud_needs_profile", "A cloud save needs the profile of a player who is online.");

    private static byte[] ReadStore()
    {
        if (!File.Exists(Score.FilePath))
        {
            throw new Refusal("settings_cloud_no_scores", $"{Score.FilePath} 不存在");
        }

        List<LocalScoreObject>? results;
        try
        {
            results = EncryptedFile.Read<List<LocalScoreObject>>(Score.FilePath);
        }
        catch (JsonException error)
        {
            throw new Refusal("settings_cloud_scores_unreadable", error.Message);
        }

        return results is [_, ..]
            ? Encoding.UTF8.GetBytes(Json.Write(results))
            : throw new Refusal("settings_cloud_no_scores", "The score store is empty.");
    }

    /// <param name="transfer">Yields what to tell the player, and gives up when its token is cancelled.</param>
    private async Task Transfer(Func<CancellationToken, Task<string>> transfer, string failure)
    {
        // Two at once would share their temporary files.
        if (isTransferring)
        {
            return;
        }

        isTransferring = true;
        int player = User.MainUserIdentifer.userId;
        try
        {
            await BusyOverlay.Hold("the cloud save", async offer =>
            {
                TapSignInOwner.KeepFor(player);
                NotificationController.instance.Toast(await transfer(offer.Token));
            });
        }
        catch (TapException refusal) when (refusal.Code != TapException.Cancelled)
        {
            // What TapTap says is what its own sign-in shows, such as which file the services miss.
            Log.Error(refusal.Message);
            NotificationController.instance.Toast($"{failure}\n{refusal.Message}");
        }
        catch (Exception error) when (error is Refusal || error.IsServiceError() || error.IsFileError() || error.IsJsonError())
        {
            Log.Error(error.Message);
            NotificationController.instance.Toast($"{failure}\n{Utils.StringOf(ReasonOf(error))}");
        }
        finally
        {
            isTransferring = false;
        }

        // A sign-in that the transfer asked for was made by this player.
        if (player == User.MainUserIdentifer.userId && await WhileAlive(TapServices.Login.HasCurrentUser()))
        {
            Saving.Try(() => TapSignInOwner.Claim(player));
        }
    }

    private async Task<string> Upload(CancellationToken givingUp)
    {
        string archive = CloudSaveFiles.Upload;
        (byte[] scores, string password, string entry) = (ReadStore(), ArchivePassword(), EntryName);

        // Refused before it is sent, since a save that no restore would read buries those that one still could.
        if (scores.Length > MostStoreBytes)
        {
            Log.Warning($"The score store holds {scores.Length} bytes, more than a cloud save may");
            return Utils.StringOf("settings_upload_too_large", (MostStoreBytes >> 20).ToString(CultureInfo.InvariantCulture));
        }

        Task saving = Task.CompletedTask;
        try
        {
            await WhileAlive(Background.Run(() => Zip.Compress(archive, entry, scores, CompressionLevel, password)));
            DateTime now = DateTime.Now;
            saving = TapServices.GameSaves.Save(new TapGameSave(SaveName, $"{now}", now, archive));
            await WhileAlive(saving.WaitAsync(givingUp));
            return Utils.StringOf("settings_uploaded");
        }
        finally
        {
            DeleteOnceDone(saving, archive).Detach();
        }
    }

    // A transfer that runs on after the player gave up on it may still be reading or writing the archive.
    private static async Task DeleteOnceDone(Task transfer, string archive)
    {
        await Task.WhenAny(transfer);
        try
        {
            File.Delete(archive);
        }
        catch (Exception error) when (error.IsFileError())
        {
            Log.Warning($"{archive} was left behind by a cloud save: {error.Message}");
        }
    }

    /// <summary>Restores the newest save that holds this player's store, past any of other players on the device.</summary>
    private async Task<string> Download(CancellationToken givingUp)
    {
        string archive = CloudSaveFiles.Download;
        (string password, string entry) = (ArchivePassword(), EntryName);
        IReadOnlyList<StoredGameSave> saves =
            await WhileAlive(TapServices.GameSaves.GetCurrentUserGameSaves().WaitAsync(givingUp));
        Task downloading = Task.CompletedTask;
        try
        {
            foreach (StoredGameSave save in saves.Where(stored => stored.Name == SaveName))
            {
                try
                {
                    downloading = FileDownloader.Download(save.Url, archive, MostArchiveBytes, givingUp);
                    await WhileAlive(downloading.WaitAsync(givingUp));
                }
                catch (Exception error) when (error.IsServiceError() || error.IsFileError())
                {
                    Log.Info($"下载失败:{error.Message}");
                    return "下载失败";
                }

                Log.Info("下载完成");
                if (await WhileAlive(Background.Run(() => ReadOwnStore(archive, entry, password))) is { } results)
                {
                    Score.Restore(results);
                    return Utils.StringOf("settings_downloaded");
                }
            }

            throw new Refusal("settings_cloud_not_yours", $"The cloud holds no save with {entry}.");
        }
        finally
        {
            // As after an upload, nothing of the save stays behind.
            DeleteOnceDone(downloading, archive).Detach();
        }
    }

    /// <returns>None when the archive is another player's, which an entry's name tells without the password.</returns>
    private static List<LocalScoreObject>? ReadOwnStore(string archive, string entry, string password)
    {
        try
        {
            return Zip.ReadEntry(archive, entry, password, MostStoreBytes, Json.Read<List<LocalScoreObject>>)
                ?? throw new Refusal("settings_cloud_unreadable", "The save holds no results.");
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception error) when (error is IOException || error.IsJsonError())
        {
            // Damaged, too large or under another password: the archive's, as it came.
            throw new Refusal("settings_cloud_unreadable", error.Message);
        }
    }

    /// <summary>The key of what the player is told of a failed transfer.</summary>
    private static string ReasonOf(Exception error) => error switch
    {
        Refusal refusal => refusal.ReasonKey,
        _ when error.IsJsonError() => "settings_cloud_unreadable",
        _ when error.IsFileError() => "settings_cloud_disk",
        _ => "settings_cloud_unreachable",
    };

    /// <summary>A transfer that cannot be made, and why, as the player is told it.</summary>
    private sealed class Refusal(string reasonKey, string message) : Exception(message)
    {
        public string ReasonKey => reasonKey;
    }
}
