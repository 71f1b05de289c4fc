using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.TapTap;

namespace Kelvoranthe.Core.StartUp;

/// <summary>Asks the anti-addiction kit how much play time is left.</summary>
public static class AntiAddictionCycle
{
    /// <summary>As last read.</summary>
    public static int remainingTimeInSeconds { get; private set; }

    /// <summary>Whether the player's time is used up. A developer's never is.</summary>
    public static bool CheckAntiAddiction()
    {
        if (User.UserProfile?.developer == 1)
        {
            return false;
        }

        remainingTimeInSeconds = TapServices.AntiAddiction.RemainingTime;
        return remainingTimeInSeconds <= 0;
    }
}
