using Kelvoranthe.Core.Records;

namespace Kelvoranthe.Play.Field;

/// <summary>
/// How the field lies in the window before it turns: the point of the field in the middle of the view, how much of the
/// field shows, and what part of the window shows it. It is a rule of the window's shape and the link mode alone, so the
/// judge reads a pointer through it just as the camera, which is set from it, shows the field.
/// </summary>
public sealed class FieldView
{
    // Alone, the view is drawn back in a narrow window, so that both lines stay in sight.
    private const float UsualSize = 5.4f;
    private const float UsualHalfWidth = 9.6f;
    private const float LeastHalfWidth = 8.4f;
    private const float NarrowRatio = 1.5f;

    // Linked, each device sees its own half on its side with its line along the bottom, at 16:9 whatever the window's
    // shape, so that two devices show equal halves.
    private const float HalfViewSize = 4.7f;
    private const float HalfViewX = 4.8f;
    private const float QuarterTurn = 90;
    private static readonly Vector2 HalfViewShape = new(1920, 1080);

    // Does the arithmetic of a view; no scene's camera is read.
    private readonly Camera shape = new();
    private readonly bool isHalf;

    public FieldView(LinkMode mode)
    {
        if (mode.PlayedSide() is { } side)
        {
            isHalf = true;
            Rest = (int)side * QuarterTurn;
            shape.Position = new Vector2((int)side * HalfViewX, 0);
            shape.OrthographicSize = HalfViewSize;
        }
    }

    /// <summary>Degrees anticlockwise before any turn: a quarter turn in the half view.</summary>
    public float Rest { get; }

    /// <summary>The point of the field in the middle of the view, about which the field turns.</summary>
    public Vector2 Centre => shape.Position;

    /// <summary>Where a point of the window, in layout units, lies in the field when it has turned by an angle.</summary>
    public Vector2 ToField(Vector2 screen, float turned) => Fitted().ScreenToWorld(screen, Rest + turned);

    /// <summary>Sets a camera to show the field as it lies in the window now, turned by an angle.</summary>
    public void Show(Camera camera, float turned)
    {
        Camera fitted = Fitted();
        camera.Position = fitted.Position;
        camera.OrthographicSize = fitted.OrthographicSize;
        camera.Viewport = fitted.Viewport;
        camera.Rotation = Rest + turned;
    }

    private Camera Fitted()
    {
        Vector2 window = Engine.Screen.Size;
        if (isHalf)
        {
            Vector2 rates = HalfViewShape / window;
            rates /= Math.Max(rates.X, rates.Y);
            shape.Viewport = Geometry.Around(new Vector2(0.5f), rates.X, rates.Y);
        }
        else
        {
            float ratio = window.X / window.Y;
            shape.OrthographicSize = ratio < NarrowRatio
                ? Math.Max((float)((ratio * -3) + 10.9), LeastHalfWidth / ratio)
                : Math.Max(UsualSize, UsualHalfWidth / ratio);
        }

        return shape;
    }
}
