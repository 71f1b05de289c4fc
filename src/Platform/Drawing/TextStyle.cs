namespace Kelvoranthe.Platform.Drawing;

/// <summary>The shape of a text: its size in layout units, its weight, and the extra room after each letter.</summary>
public sealed record TextStyle(float Size, bool IsBold = false, float Spacing = 0, bool IsItalic = false)
{
    public static TextStyle Display { get; } = new(64, IsBold: true);

    public static TextStyle Title { get; } = new(48, IsBold: true);

    public static TextStyle Heading { get; } = new(36, IsBold: true);

    public static TextStyle Strong { get; } = new(28, IsBold: true);

    public static TextStyle Body { get; } = new(28);

    public static TextStyle Small { get; } = new(22);

    public static TextStyle Caption { get; } = new(18, Spacing: 2);

    public float LineHeight => MathF.Round(Size * 1.4f);
}
