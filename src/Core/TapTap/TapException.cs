namespace Kelvoranthe.Core.TapTap;

/// <summary>TapTap refused, or the player left its screen.</summary>
public sealed class TapException(int code, string message) : Exception(message)
{
    public const int Cancelled = -1;

    public int Code { get; } = code;
}
