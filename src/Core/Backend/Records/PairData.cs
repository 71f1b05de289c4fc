namespace Kelvoranthe.Core.Backend.Records;

/// <summary>The state of a chart debugger's pairing.</summary>
public sealed class PairData
{
    /// <summary>The address of the archive on offer; it changes with the archive.</summary>
    public string? url { get; set; }
}
