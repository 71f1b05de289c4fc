using System.Numerics;

namespace Kelvoranthe.Services.Content;

/// <summary>
/// The star map as the game shows it while it rests on a star, so that a star placed here never lies under the track's
/// card or a corner control there. The game lays its screen out in units of which the window holds at least 1920 by 1080,
/// and shows 8 world units above and below the middle. The services refer to none of the game's code, so the sizes below
/// are copies of the map's layout: a control that moves or grows there is moved or grown here too.
/// </summary>
internal static class MapView
{
    private const float HalfHeightInWorld = 8;
    private const float ReferenceWidth = 1920;
    private const float ReferenceHeight = 1080;

    // Layout units: the gap and the fade that the map keeps around its controls, and what a star and its name cover.
    private const float Clearance = 8 + 32;
    private const float StarHalfWidth = 120;
    private const float StarAbove = 48;
    private const float StarBelow = 80;

    // From 4:3 to 21:9, the shapes of window that the game is laid out for.
    private static readonly float[] Shapes = [4f / 3, 16f / 10, 16f / 9, 2, 21f / 9];

    /// <summary>The controls over the map: the edges they keep to, where along them, and their size in layout units.</summary>
    private static readonly Zone[] Controls =
    [
        new(Side.Start, Side.Start, 36, 36, 400, 192), // the player's panel and the yearly report under it
        new(Side.Middle, Side.Start, 0, 56, 600, 60), // the ticker
        new(Side.End, Side.Start, 36, 36, 480, 164), // the menu and a newcomer's hint under it
        new(Side.Middle, Side.End, 0, 48, 672, 176), // the track's card
        new(Side.Start, Side.End, 36, 36, 368, 144), // the mode switch and a hint above it
        new(Side.End, Side.End, 36, 36, 432, 72), // the link corner
    ];

    private enum Side
    {
        Start,
        Middle,
        End,
    }

    /// <summary>Whether either star stays clear of the controls while the map rests on the other, at every shape.</summary>
    public static bool KeepsClear(Vector2 one, Vector2 other) =>
        Shapes.All(shape => IsClear(other - one, shape) && IsClear(one - other, shape));

    /// <param name="offset">From the star that the map rests on to another one, in world units.</param>
    private static bool IsClear(Vector2 offset, float shape)
    {
        var screen = shape >= ReferenceWidth / ReferenceHeight
            ? new Vector2(ReferenceHeight * shape, ReferenceHeight)
            : new Vector2(ReferenceWidth, ReferenceWidth / shape);
        float zoom = screen.Y / 2 / HalfHeightInWorld;
        Vector2 star = (screen / 2) + (new Vector2(offset.X, -offset.Y) * zoom);
        var covered = (Left: star.X - StarHalfWidth, Top: star.Y - StarAbove, Right: star.X + StarHalfWidth, Bottom: star.Y + StarBelow);
        return Controls.All(control =>
        {
            (float left, float top) = (Along(control.Horizontal, control.X, control.Width, screen.X), Along(control.Vertical, control.Y, control.Height, screen.Y));
            return covered.Right <= left - Clearance || covered.Left >= left + control.Width + Clearance
                || covered.Bottom <= top - Clearance || covered.Top >= top + control.Height + Clearance;
        });
    }

    /// <summary>Where a control begins along one side of the screen.</summary>
    private static float Along(Side side, float fromEdge, float size, float length) => side switch
    {
        Side.Start => fromEdge,
        Side.Middle => ((length - size) / 2) + fromEdge,
        _ => length - fromEdge - size,
    };

    private sealed record Zone(Side Horizontal, Side Vertical, float X, float Y, float Width, float Height);
}
