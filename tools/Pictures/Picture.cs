using SkiaSharp;

namespace Kelvoranthe.Tools.Pictures;

/// <summary>A square picture, drawn on a sheet of 100 by 100 units whatever its size in pixels.</summary>
internal sealed record Picture(int Pixels, Action<SKCanvas> Draw)
{
    public const float Side = 100;

    public void Save(string path)
    {
        using var bitmap = new SKBitmap(Pixels, Pixels);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear();
        canvas.Scale(Pixels / Side);
        Draw(canvas);
        using var file = File.Create(path);
        bitmap.Encode(file, SKEncodedImageFormat.Png, 100);
    }
}
