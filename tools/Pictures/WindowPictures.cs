/*
 * Draws the window's icon and its mouse cursor, each as a Picture that paints only when it is
 * saved.
 */
using SkiaSharp;

namespace Kelvoranthe.Tools.Pictures;

/// <summary>The window's icon and mouse cursor.</summary>
internal static class WindowPictures
{
    public static (string, Picture)[] All => [("icon", Icon), ("cursor", Cursor)];

    private static Picture Icon => new(256, canvas =>
    {
        // The clip has to precede all painting; outside it the bitmap stays transparent, which
        // rounds the icon's corners.
        canvas.ClipRoundRect(new SKRoundRect(new SKRect(4, 4, 96, 96), 21), antialias: true);
        canvas.DrawPaint(Ink.Linear(new(20, 0), new(80, 100), 0x0C1040, 0x2B2585, 0x5B6CFF));
        canvas.Glow(50, 50, 46, 0x5EE0FF, 0.7f);
        canvas.At(50, 50, () => canvas.DrawOval(0, 0, 39, 15, Ink.Flat(0xC9D2FF, 0.85f).Stroke(2.2f)), degrees: -28);
        canvas.Sparkle(50, 50, 33);
        // This dot sits on the orbit: turned back by 28 degrees, its offset (32, -20.5) is about
        // (37.9, -3.1), a point on the 39 by 15 oval.
        canvas.DrawCircle(82, 29.5f, 4.6f, Ink.Flat(0xFF8FB8));
    });

    private static Picture Cursor => new(32, canvas =>
    {
        const string Arrow = "M3 3L62 47L34 52L17 75Z";
        canvas.Shape(Arrow, Ink.Linear(new(10, 10), new(50, 70), Ink.White, 0xC9D2FF));
        // Half the stroke, 2.75 units, falls outside the arrow, so the tip at (3, 3) just fits on
        // the sheet.
        canvas.Shape(Arrow, Ink.Flat(0x1B2160).Stroke(5.5f));
    });
}
