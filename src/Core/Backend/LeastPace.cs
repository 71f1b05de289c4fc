using System.Globalization;

namespace Kelvoranthe.Core.Backend;

/// <summary>
/// What a body from a service or the file server must keep up once it has begun: at least so many bytes in every window of
/// time, or it is cut off as a silent one is. A transfer that trickles would otherwise hold the player for as long as the
/// sender likes.
/// </summary>
public sealed record LeastPace(long BytesPerSecond, TimeSpan Window)
{
    public static readonly LeastPace Shipped = new(4096, TimeSpan.FromSeconds(15));

    /// <summary>What must arrive within each window.</summary>
    public long BytesPerWindow => (long)Math.Ceiling(BytesPerSecond * Window.TotalSeconds);

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{BytesPerSecond} bytes a second over {Window.TotalSeconds} s");
}
