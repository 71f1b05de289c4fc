namespace Kelvoranthe.Platform.Drawing;

/// <summary>A soft shadow or, in a bright colour, a glow. Size 0 is none.</summary>
public readonly record struct Shadow(Tint Tint, float Size, float Drop = 0)
{
    public static Shadow Soft { get; } = new(new SKColor(0x70000010), 32, 12);
}
