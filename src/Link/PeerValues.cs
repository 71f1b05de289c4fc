using Kelvoranthe.Link.Messages;

namespace Kelvoranthe.Link;

/// <summary>
/// What the peer may say. It speaks for its own half alone, and a value that it may not send costs that message and
/// nothing more.
/// </summary>
public static class PeerValues
{
    /// <summary>Whether a value is an accuracy: a fraction, never NaN.</summary>
    public static bool IsAccuracy(float value) => value is >= 0 and <= 1;

    /// <summary>Writes the one line that a dropped message gets.</summary>
    public static void Refuse(LinkModeData message, string reason) =>
        Log.Warning($"Dropped the peer's {message.Type}: {reason}.");
}
