using System.Text;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Core.TapTap;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Levels.SettingsScreen;

/// <summary>
/// Carries the score store to and from the cloud. Its cipher is this device's, so it travels as plain text in a locked zip.
/// </summary>
public sealed class CloudSave : Component
{
    private const string Title = "云存档";
    private const string SaveName = "save";
    private const int CompressionLevel = 2;

    // Some ten thousand plays; the cap keeps a forged entry from taking the memory.
    private const long MostStoreBytes = 1 << 20;

    // The store's entry and the archive's own few hundred bytes, with room to spare: an entry packs no larger than it is.
    private const long MostArchiveBytes = 2 << 20;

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
            : throw new BackendException("A cloud save needs the profile of a player who is online.");

    private static string ReadStore()
    {
        if (!File.Exists(Score.FilePath))
        {
            throw new FileNotFoundException($"{Score.FilePath} 不存在");
        }

        return EncryptedFile.Read<List<LocalScoreObject>>(Score.FilePath) is [_, ..] results
            ? Json.Write(results)
            : throw new InvalidDataException("The score store is empty.");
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
        Engine.States.Open(BusyOverlay.Networking);
        CancellationToken givingUp = BusyOverlay.OfferGivingUp();
        try
        {
            NotificationController.instance.Toast(await transfer(givingUp));
        }
        catch (Exception error)
            when (error.IsServiceError() || error.IsFileError() || error.IsJsonError() || error is InvalidDataException)
        {
            Log.Error(error.Message);
            NotificationController.instance.Toast(failure);
        }
        catch (OperationCanceledException) when (givingUp.IsCancellationRequested)
        {
            Log.Info("The player gave up on the cloud save.");
        }
        finally
        {
            BusyOverlay.EndOffer(givingUp);
            isTransferring = false;
            Engine.States.Close(BusyOverlay.Networking);
        }
    }

    private async Task<string> Upload(CancellationToken givingUp)
    {
        (string folder, string archive) = (Engine.Device.DataPath("upload"), Engine.Device.DataPath("upload.save"));
        (string scores, string password, string entry) = (ReadStore(), ArchivePassword(), EntryName);
        Task saving = Task.CompletedTask;
        try
        {
            await WhileAlive(Background.Run(() =>
            {
                // The scores in plain text stay on the disk no longer than the archive takes to make, even if it fails.
                try
                {
                    Files.DeleteFolder(folder);
                    Files.Write(Path.Join(folder, entry), scores);
                    Zip.Compress(folder, archive, CompressionLevel, password);
                }
                finally
                {
                    Files.DeleteFolder(folder);
                }
            }));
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
    private static async Task DeleteOnceDone(Task transfer, string archive, string? folder = null)
    {
        await Task.WhenAny(transfer);
        try
        {
            File.Delete(archive);
            if (folder is not null)
            {
                Files.DeleteFolder(folder);
            }
        }
        catch (Exception error) when (error.IsFileError())
        {
            Log.Warning($"{archive} was left behind by a cloud save: {error.Message}");
        }
    }

    private async Task<string> Download(CancellationToken givingUp)
    {
        (string folder, string archive) = (Engine.Device.DataPath("download"), Engine.Device.DataPath("download.save"));
        (string password, string entry) = (ArchivePassword(), EntryName);
        IReadOnlyList<StoredGameSave> saves =
            await WhileAlive(TapServices.GameSaves.GetCurrentUserGameSaves().WaitAsync(givingUp));
        StoredGameSave save = saves.FirstOrDefault(stored => stored.Name == SaveName)
            ?? throw new FileNotFoundException("The cloud holds no save.");
        Task downloading = Task.CompletedTask;
        try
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
            Score.Restore(await WhileAlive(Background.Run(() =>
                Encoding.UTF8.GetString(Zip.ReadEntry(archive, entry, password, MostStoreBytes)))));
            return Utils.StringOf("settings_downloaded");
        }
        finally
        {
            // As after an upload, nothing of the save stays behind: neither the archive nor the folder where an earlier version
            // of the game left the scores in plain text.
            DeleteOnceDone(downloading, archive, folder).Detach();
        }
    }
}
