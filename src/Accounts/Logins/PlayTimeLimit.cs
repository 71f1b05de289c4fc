using System.Globalization;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.TapTap;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Accounts.Logins;

/// <summary>Puts a player who has just logged in under the anti-addiction kit, unless they or their device are exempt.</summary>
internal static class PlayTimeLimit
{
    /// <summary>Belongs to no scene: leaving the title must not be a way round the kit.</summary>
    public static async Task CheckAD(int userId)
    {
        if (!await IsExempt(userId))
        {
            TapServices.AntiAddiction.Startup(userId.ToString(CultureInfo.InvariantCulture));
            TapServices.AntiAddiction.EnterGame();
        }
    }

    private static async Task<bool> IsExempt(int userId)
    {
        try
        {
            return (DeveloperDevice.HasFile && File.ReadAllText(DeveloperDevice.FilePath) == Engine.Device.UniqueIdentifier)
                || await Network.GeneralAPI.GetAntiAddictionSpecialUser(userId);
        }
        catch (Exception error) when (error.IsServiceError() || error.IsFileError())
        {
            Log.Warning(error.Message);
            return false;
        }
    }
}
