using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Backend.Records;

namespace Kelvoranthe.Link;

/// <summary>Who is at the other device. A link works just as well without knowing.</summary>
public static class PeerProfiles
{
    /// <summary>None when the backend cannot be reached or knows no such player.</summary>
    public static async Task<UserProfile?> Fetch(int userId)
    {
        try
        {
            return await Network.KelvorantheAPI.GetUserInfo(userId);
        }
        catch (Exception error) when (error.IsServiceError())
        {
            Log.Info($"Cannot learn who player {userId} is: {error.Message}");
            return null;
        }
    }
}
