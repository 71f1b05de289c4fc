namespace Kelvoranthe.Levels.StarMap;

/// <summary>A place on the map that the player can choose.</summary>
public abstract class Star(Vector3 position, string? displayName)
{
    public Vector2 Position { get; } = position.AsVector2();

    public float Depth { get; } = position.Z;

    /// <summary>What the pointer's card calls the star.</summary>
    public string DisplayName { get; } = displayName ?? "";

    /// <summary>What stands beside the star on the map.</summary>
    public virtual string TitleText => DisplayName;

    public abstract Core.Records.StarType Type { get; }

    public abstract SKColor Colour { get; }

    /// <summary>Whether the star belongs to the mode that the map is in.</summary>
    public bool IsShown { get; set; }
}
