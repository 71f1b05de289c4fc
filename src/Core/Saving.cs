using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Core;

/// <summary>When the disk refuses a write, the player is told and the game goes on.</summary>
public static class Saving
{
    /// <summary>Returns whether it was written.</summary>
    public static bool Try(Action write)
    {
        try
        {
            write();
            return true;
        }
        catch (Exception error) when (error.IsFileError())
        {
            ReportFailure(error);
            return false;
        }
    }

    public static void ReportFailure(Exception error)
    {
        Log.Error(error.Message);
        NotificationController.instance.Toast(Utils.StringOf("notification_save_failed"));
    }
}
