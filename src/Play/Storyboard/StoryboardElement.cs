namespace Kelvoranthe.Play.Storyboard;

/// <summary>A picture or a text for a time of the music, in milliseconds. Elements are read, but none is shown.</summary>
public sealed record StoryboardElement(string? ID, int Time, StoryboardElementType Type, ElementData? Data);

/// <summary>The kinds of element.</summary>
public enum StoryboardElementType
{
    Image = 0,
    Text = 1,
}
