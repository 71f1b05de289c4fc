namespace Kelvoranthe.Core.Charts;

/// <summary>A note that leads on to another.</summary>
public abstract class LeadingNote : Note
{
    /// <summary>An object of its own, also when the chart lists a note with the same id.</summary>
    public Note? LinkedNote { get; set; }
}
