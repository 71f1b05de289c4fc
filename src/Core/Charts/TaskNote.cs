namespace Kelvoranthe.Core.Charts;

/// <summary>A step of a task chain. It leads to the next step, or to the note of another kind that ends the chain.</summary>
public sealed class TaskNote : LeadingNote;
