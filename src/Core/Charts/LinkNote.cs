namespace Kelvoranthe.Core.Charts;

/// <summary>A link note, which leads to its partner on the other side, or that partner.</summary>
public sealed class LinkNote : LeadingNote;
