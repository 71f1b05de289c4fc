namespace Kelvoranthe.Levels.StarMap;

/// <summary>The payload of a level star.</summary>
public sealed record LevelStarData(string? author, string? chapter, string? trackId, string? displayName);
