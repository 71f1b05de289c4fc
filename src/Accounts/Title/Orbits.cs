/*
 * Draws three ellipses about a point raised above the node's centre, then two stars on the first
 * of them. The stars' angle is worked out afresh in each Draw from the time since the first one,
 * so a dropped frame doesn't slow them.
 */
using Kelvoranthe.Core.Look;

namespace Kelvoranthe.Accounts.Title;

/// <summary>Three tilted rings about the game's name, and two stars that travel the innermost.</summary>
internal sealed class Orbits : Node
{
    private const float TiltDegrees = 12;
    private const float RadiansPerSecond = 0.05f;
    private const float FirstAngle = -0.22f;
    private static readonly SKColor RingColour = new(0xFFB4C0F0);

    /// <summary>
    /// The first entry is also the stars' path, so the innermost ring must stay at index 0.
    /// </summary>
    private static readonly (Vector2 Radii, float Alpha)[] Rings =
        [(new(700, 208), 0.5f), (new(800, 244), 0.28f), (new(912, 284), 0.14f)];

    // Set at the first reading, since only then does the node read the clock of its scene.
    private double? began;

    protected override void Draw(Painter painter)
    {
        // Rotation comes before translation, so the rings turn about their own centre. The point
        // (700, 0) tilts to about (685, -146) and is then moved into place.
        Matrix3x2 plane = Matrix3x2.CreateRotation(float.DegreesToRadians(-TiltDegrees))
            * Matrix3x2.CreateTranslation(Bounds.Centre - new Vector2(0, Wordmark.Lift));
        painter.Canvas.Save();
        painter.Transform(plane);
        foreach ((Vector2 radii, float alpha) in Rings)
        {
            painter.Canvas.DrawOval(0, 0, radii.X, radii.Y, painter.Stroke(RingColour.Faded(alpha), 1.5f));
        }

        // Undone before the stars are drawn, because DrawStar applies the plane to their position
        // itself; otherwise it would count twice.
        painter.Canvas.Restore();

        // Ten seconds add 0.5 to the first angle, giving 0.28; a full round takes about 126
        // seconds. The remainder is taken in double, before the cast, so that precision holds over
        // a long stay.
        float angle = FirstAngle + (float)((Clock.Now - (began ??= Clock.Now)) * RadiansPerSecond % Math.Tau);
        DrawStar(painter, plane, angle, 56, Palette.Cyan);
        // Half a turn on, so the two stars stay opposite each other.
        DrawStar(painter, plane, angle + MathF.PI, 38, Palette.Pink);
    }

    private static void DrawStar(Painter painter, Matrix3x2 plane, float angle, float size, SKColor light)
    {
        (float sin, float cos) = MathF.SinCos(angle);
        // Only the position is transformed, so the star and its glow aren't tilted with the ring.
        var place = Vector2.Transform(new Vector2(cos, sin) * Rings[0].Radii, plane);
        painter.Glow(place, size * 1.4f, light.Faded(0.55f));
        painter.Icon(Icons.Star, place, size, SKColors.White);
    }
}
