namespace Kelvoranthe.Levels.StarMap;

/// <summary>A picture on the map, behind the stars of both modes.</summary>
public sealed record DecorationObject(Vector2 Position, Sprite Sprite, float Scale)
{
    private const float PixelsPerWorldUnit = 100;

    /// <summary>In world units.</summary>
    public Vector2 Size => new Vector2(Sprite.Width, Sprite.Height) * Scale / PixelsPerWorldUnit;
}
