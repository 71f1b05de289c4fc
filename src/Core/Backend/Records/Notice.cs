/*
 * Carries an announcement's number and its texts, either of which may be null.
 */
namespace Kelvoranthe.Core.Backend.Records;

/// <summary>One announcement.</summary>
public sealed class Notice
{
    public int noticeId { get; set; }

    public string? title { get; set; }

    /// <summary>HTML.</summary>
    public string? content { get; set; }
}
