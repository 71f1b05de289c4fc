namespace Kelvoranthe.Platform.Scenes;

/// <summary>
/// The window. Everything is laid out in units of which it holds at least 1920 by 1080, from the top-left corner;
/// a window of another shape has more of them along one side.
/// </summary>
public sealed class Screen
{
    private static readonly Vector2 Reference = new(1920, 1080);

    /// <summary>The window was minimised or lost the focus.</summary>
    public event Action<ForegroundLoss>? LeftForeground;

    public SKSizeI Pixels { get; private set; } = new(1920, 1080);

    /// <summary>Pixels to a layout unit.</summary>
    public float Scale { get; private set; } = 1;

    /// <summary>In layout units.</summary>
    public Vector2 Size { get; private set; } = Reference;

    public SKRect Bounds => new(0, 0, Size.X, Size.Y);

    internal void Resize(int width, int height)
    {
        Pixels = new SKSizeI(Math.Max(width, 1), Math.Max(height, 1));
        Scale = Math.Min(Pixels.Width / Reference.X, Pixels.Height / Reference.Y);
        Size = new Vector2(Pixels.Width, Pixels.Height) / Scale;
    }

    internal void LeaveForeground(ForegroundLoss how) => LeftForeground?.Invoke(how);
}
