namespace Kelvoranthe.Play.Storyboard;

/// <summary>The timed actions and elements that a chart may carry.</summary>
public sealed record StoryboardContent(List<StoryboardAction?>? Actions, List<StoryboardElement?>? Elements);
