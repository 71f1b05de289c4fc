namespace Kelvoranthe.Platform.Drawing;

/// <summary>A picture. One from a file stays compressed, and is decoded only while it is being shown.</summary>
public sealed class Sprite(SKImage image) : IDisposable
{
    private const long MostPixels = 8192L * 8192;

    private static readonly float[] DecoderSteps = [.. Enumerable.Range(1, 7).Reverse().Select(eighths => eighths / 8f)];

    public SKImage Image { get; } = image;

    public int Width => Image.Width;

    public int Height => Image.Height;

    /// <summary>None unless the bytes begin as a picture of a sane size.</summary>
    public static Sprite? Decode(ReadOnlySpan<byte> bytes) =>
        !bytes.IsEmpty && SKImage.FromEncodedData(bytes) is { } image && (long)image.Width * image.Height <= MostPixels
            ? new Sprite(image)
            : null;

    /// <summary>
    /// The same, for a place that shows a picture at most <paramref name="mostSide"/> pixels a side. The size is read from the
    /// header first: a larger picture is decoded at a size that fits, or is none where its format cannot be decoded smaller,
    /// so that its whole size never costs memory.
    /// </summary>
    public static Sprite? Decode(ReadOnlySpan<byte> bytes, int mostSide)
    {
        if (bytes.IsEmpty)
        {
            return null;
        }

        using SKData data = SKData.CreateCopy(bytes);
        using SKCodec? codec = SKCodec.Create(data);
        if (codec is null)
        {
            return null;
        }

        int longest = Math.Max(codec.Info.Width, codec.Info.Height);
        if (longest <= mostSide)
        {
            return SKImage.FromEncodedData(data) is { } image ? new Sprite(image) : null;
        }

        // A decoder scales by steps of its own, which may stop short of the size asked for.
        float wanted = (float)mostSide / longest;
        SKSizeI? fitting = DecoderSteps.Where(step => step <= wanted).Prepend(wanted)
            .Select(codec.GetScaledDimensions)
            .Cast<SKSizeI?>()
            .FirstOrDefault(size => size is { Width: > 0, Height: > 0 } fits && Math.Max(fits.Width, fits.Height) <= mostSide);
        return fitting is { } scaled ? DecodeAt(codec, scaled) : null;
    }

    /// <summary>The size that a picture's header gives; none for bytes that are no picture.</summary>
    public static SKSizeI? SizeOf(ReadOnlySpan<byte> bytes)
    {
        using SKData data = SKData.CreateCopy(bytes);
        using SKCodec? codec = bytes.IsEmpty ? null : SKCodec.Create(data);
        return codec?.Info.Size;
    }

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

    private static Sprite? DecodeAt(SKCodec codec, SKSizeI size)
    {
        var info = new SKImageInfo(size.Width, size.Height, SKImageInfo.PlatformColorType, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        if (codec.GetPixels(info, bitmap.GetPixels()) is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
        {
            return null;
        }

        bitmap.SetImmutable();
        return new Sprite(SKImage.FromBitmap(bitmap));
    }
}
