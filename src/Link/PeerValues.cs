using System.Globalization;
using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Link.Messages;

namespace Kelvoranthe.Link;

/// <summary>
/// What the peer may say. It speaks for its own half alone, and a value that it may not send costs that message and
/// nothing more.
/// </summary>
public static class PeerValues
{
    // A peer that sends the same wrong thing again and again gets a line for it this often, with their number.
    private const double RefusalLineSeconds = 1;

    // However many messages the peer sends, what they tell the player comes no more often than this.
    private const double ToastSeconds = 5;

    private static Told OfThisRun => Engine.Scenes.OfThisRun<Told>();

    /// <summary>Whether a value is an accuracy: a fraction, never NaN.</summary>
    public static bool IsAccuracy(float value) => value is >= 0 and <= 1;

    /// <summary>
    /// Writes the line that a dropped message gets. Those of its kind that follow within a second are only counted, and
    /// told of in one line at the second's end.
    /// </summary>
    public static void Refuse(LinkModeData message, string reason)
    {
        Dictionary<LinkModeDataType, Refusals> counted = OfThisRun.Counted;
        if (counted.TryGetValue(message.Type, out Refusals? refusals))
        {
            (refusals.Count, refusals.LastReason) = (refusals.Count + 1, reason);
            return;
        }

        Log.Warning($"Dropped the peer's {message.Type}: {reason}.");
        counted[message.Type] = refusals = new Refusals();
        TellOfCounted(counted, message.Type, refusals).Detach();
    }

    /// <summary>Tells the player of something that the peer did, unless the peer's messages had a toast shown a moment ago.</summary>
    public static void Toast(string text)
    {
        Told told = OfThisRun;
        if (Engine.Time.Now - told.ToastedAt >= ToastSeconds)
        {
            told.ToastedAt = Engine.Time.Now;
            NotificationController.instance.Toast(text);
        }
    }

    private static async Task TellOfCounted(
        Dictionary<LinkModeDataType, Refusals> counted, LinkModeDataType kind, Refusals refusals)
    {
        while (true)
        {
            await Wait.Seconds(RefusalLineSeconds, Engine.Time);
            if (counted.GetValueOrDefault(kind) != refusals)
            {
                return;
            }

            if (refusals.Count == 0)
            {
                counted.Remove(kind);
                return;
            }

            string count = refusals.Count.ToString(CultureInfo.InvariantCulture);
            Log.Warning($"Dropped {count} more of the peer's {kind} in the last second, the last for {refusals.LastReason}.");
            refusals.Count = 0;
        }
    }

    /// <summary>What the peer's messages have cost in this run. Handlers run on the main thread, so nothing else touches it.</summary>
    private sealed class Told : Component
    {
        public Dictionary<LinkModeDataType, Refusals> Counted { get; } = [];

        public double ToastedAt { get; set; } = double.NegativeInfinity;
    }

    private sealed class Refusals
    {
        public int Count { get; set; }

        public string LastReason { get; set; } = "";
    }
}
