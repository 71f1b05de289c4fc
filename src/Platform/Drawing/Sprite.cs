namespace Kelvoranthe.Platform.Drawing;

/// <summary>A picture. One from a file stays compressed, and is decoded only while it is being shown.</summary>
public sealed class Sprite(SKImage image) : IDisposable
{
    private const long MostPixels = 8192L * 8192;

    public SKImage Image { get; } = image;

    public int Width => Image.Width;

    public int Height => Image.Height;

    /// <summary>None unless the bytes begin as a picture of a sane size.</summary>
    public static Sprite? Decode(ReadOnlySpan<byte> bytes) =>
        !bytes.IsEmpty && SKImage.FromEncodedData(bytes) is { } image && (long)image.Width * image.Height <= MostPixels
            ? new Sprite(image)
            : null;

    /// <summary>Reads a picture that ships with the game.</summary>
    public static Sprite FromContent(string name) =>
        Decode(File.ReadAllBytes(Engine.Device.ContentPath(name))) ?? throw new IOException($"{name} is not a picture.");

    /// <summary>Draws once, in pixels, what would be too dear to draw on every frame.</summary>
    public static Sprite Bake(int width, int height, Action<Painter> draw, bool isOpaque = false)
    {
        SKAlphaType alpha = isOpaque ? SKAlphaType.Opaque : SKAlphaType.Premul;
        var info = new SKImageInfo(Math.Max(width, 1), Math.Max(height, 1), SKColorType.Bgra8888, alpha);
        using var surface = SKSurface.Create(info);
        var painter = new Painter();
        painter.Begin(surface.Canvas);
        draw(painter);
        return new Sprite(surface.Snapshot());
    }

    /// <summary>None if the picture turns out to be damaged.</summary>
    public byte[]? EncodePng()
    {
        using SKData? data = Image.Encode(SKEncodedImageFormat.Png, 100);
        return data?.ToArray();
    }

    /// <summary>The rectangle over which this picture covers an area without being distorted.</summary>
    public SKRect Covering(SKRect area)
    {
        float scale = Math.Max(area.Width / Width, area.Height / Height);
        return Geometry.Around(area.Centre, Width * scale, Height * scale);
    }

    public void Dispose() => Image.Dispose();
}
