namespace Kelvoranthe.Core.TapTap;

/// <summary>
/// The player for whom the device's TapTap sign-in was made. It serves that player alone: another who finds it on the device is
/// asked to sign in to TapTap anew, so that nobody's cloud save goes to a TapTap user who is not theirs.
/// </summary>
public static class TapSignInOwner
{
    private const string OwnerKey = "taptap_player";

    /// <summary>After a TapTap sign-in that the player made, or one that their own login rests on.</summary>
    public static void Claim(int userId) => Engine.Values.Set(OwnerKey, userId);

    /// <summary>Signs out of TapTap unless the sign-in is the player's.</summary>
    public static void KeepFor(int userId)
    {
        if (Engine.Values.Get(OwnerKey) != userId)
        {
            End();
        }
    }

    /// <summary>Signs out of TapTap on this device, whoever the sign-in was made for.</summary>
    public static void End()
    {
        TapServices.Login.Logout();
        Engine.Values.Delete(OwnerKey);
    }
}
