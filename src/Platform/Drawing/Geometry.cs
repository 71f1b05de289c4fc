/*
 * Adds small helpers to Skia's rectangles and colours, each of which returns a new value and
 * leaves its input as it was.
 */
namespace Kelvoranthe.Platform.Drawing;

/// <summary>Small sums on rectangles and colours.</summary>
public static class Geometry
{
    public static SKRect Around(Vector2 centre, float width, float height) =>
        SKRect.Create(centre.X - (width / 2), centre.Y - (height / 2), width, height);

    extension(SKRect rect)
    {
        public Vector2 Centre => new(rect.MidX, rect.MidY);

        // Scales about the origin, not the centre, so the position moves too: 10 to 20 doubled is
        // 20 to 40.
        public SKRect Scaled(float factor) =>
            new(rect.Left * factor, rect.Top * factor, rect.Right * factor, rect.Bottom * factor);

        // The amount goes on every side, so the width grows by twice as much.
        public SKRect Grown(float amount) => SKRect.Inflate(rect, amount, amount);
    }

    extension(SKColor colour)
    {
        /// <summary>The colour with its alpha multiplied.</summary>
        public SKColor Faded(float alpha) => colour.WithAlpha((byte)MathF.Round(colour.Alpha * Math.Clamp(alpha, 0, 1)));

        public SKColor Towards(SKColor other, float t)
        {
            return new SKColor(
                Mix(colour.Red, other.Red),
                Mix(colour.Green, other.Green),
                Mix(colour.Blue, other.Blue),
                Mix(colour.Alpha, other.Alpha));

            // Clamping keeps the result within a byte. From 0 to 255 at 0.25 gives 63.75, rounded
            // to 64.
            byte Mix(byte from, byte to) => (byte)MathF.Round(float.Lerp(from, to, Math.Clamp(t, 0, 1)));
        }
    }
}
