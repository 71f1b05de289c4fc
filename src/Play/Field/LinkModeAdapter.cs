using Kelvoranthe.Core.Records;

namespace Kelvoranthe.Play.Field;

/// <summary>The half view of link mode: each device sees its own half on its side, with its line along the bottom.</summary>
internal static class LinkModeAdapter
{
    private const float HalfViewSize = 4.7f;
    private const float HalfViewX = 4.8f;
    private const float QuarterTurn = 90;

    public static void Apply(Camera camera, LinkMode mode)
    {
        if (mode.PlayedSide() is not { } side)
        {
            return;
        }

        int sign = (int)side;
        camera.Rotation = sign * QuarterTurn;
        camera.OrthographicSize = HalfViewSize;
        camera.Position = camera.Position with { X = sign * HalfViewX };
    }
}
