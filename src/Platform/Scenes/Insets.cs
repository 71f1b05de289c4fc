namespace Kelvoranthe.Platform.Scenes;

/// <summary>Space on the four sides of a rectangle. A number stands for all four, a pair for (horizontal, vertical).</summary>
public readonly record struct Insets(float Left = 0, float Top = 0, float Right = 0, float Bottom = 0)
{
    public Vector2 Size => new(Left + Right, Top + Bottom);

    public static implicit operator Insets(float all) => new(all, all, all, all);

    public static implicit operator Insets((float Horizontal, float Vertical) sides) =>
        new(sides.Horizontal, sides.Vertical, sides.Horizontal, sides.Vertical);

    public SKRect Shrink(SKRect rect) => new(rect.Left + Left, rect.Top + Top, rect.Right - Right, rect.Bottom - Bottom);
}
