namespace Kelvoranthe.Play.Storyboard;

/// <summary>Something that happens at a time of the music, in milliseconds.</summary>
public sealed record StoryboardAction(string? ID, int Time, StoryboardActionType Type, ActionData? Data);

/// <summary>Whether an action stands alone or applies to an element.</summary>
public enum StoryboardActionType
{
    Independent = 0,
    Element = 1,
}
