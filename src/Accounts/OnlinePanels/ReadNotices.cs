using Kelvoranthe.Core;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Accounts.OnlinePanels;

/// <summary>The ids of the notices that have been opened on this device.</summary>
internal static class ReadNotices
{
    private static string FilePath => Path.Join(Utils.GetPrivateDataFolder(), "readnotice.json");

    /// <summary>None without a file that can be read. A damaged one is replaced when the next notice is opened.</summary>
    public static List<int>? Load()
    {
        try
        {
            return File.Exists(FilePath) ? Json.Read<List<int>>(File.ReadAllText(FilePath)) : null;
        }
        catch (Exception error) when (error.IsJsonError() || error.IsFileError())
        {
            Log.Warning($"{FilePath} cannot be read: {error.Message}");
            return null;
        }
    }

    public static void Add(int noticeId) => Files.Write(FilePath, Json.Write((Load() ?? []).Union([noticeId])));
}
