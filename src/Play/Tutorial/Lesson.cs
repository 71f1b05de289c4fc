namespace Kelvoranthe.Play.Tutorial;

/// <summary>A stretch of the tutorial's music, in seconds, and what it teaches.</summary>
internal sealed record Lesson(string Topic, double Start, double End);
