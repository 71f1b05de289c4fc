namespace Kelvoranthe.Platform.Scenes;

/// <summary>An orthographic view of a world whose y axis points up.</summary>
public sealed class Camera
{
    public Vector2 Position { get; set; }

    /// <summary>Degrees anticlockwise about the view axis; the world appears to turn the other way.</summary>
    public float Rotation { get; set; }

    /// <summary>Half the height of the view, in world units.</summary>
    public float OrthographicSize { get; set; } = 5;

    /// <summary>The part of the screen that shows the view, in fractions of its size.</summary>
    public SKRect Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>The viewport in layout units.</summary>
    public SKRect Area
    {
        get
        {
            Vector2 screen = Engine.Screen.Size;
            return new SKRect(
                Viewport.Left * screen.X, Viewport.Top * screen.Y, Viewport.Right * screen.X, Viewport.Bottom * screen.Y);
        }
    }

    /// <summary>Layout units to a world unit.</summary>
    public float Zoom => Area.Height / 2 / OrthographicSize;

    /// <summary>From the world to the screen.</summary>
    public Matrix3x2 Matrix => MatrixAt(Rotation);

    public Vector2 WorldToScreen(Vector2 point) => Vector2.Transform(point, Matrix);

    public Vector2 ScreenToWorld(Vector2 point) => ScreenToWorld(point, Rotation);

    /// <summary>Through the camera as it stands but turned to another rotation, such as the one that it had at a past moment.</summary>
    public Vector2 ScreenToWorld(Vector2 point, float rotation) =>
        Matrix3x2.Invert(MatrixAt(rotation), out Matrix3x2 inverse) ? Vector2.Transform(point, inverse) : Position;

    private Matrix3x2 MatrixAt(float rotation) =>
        Matrix3x2.CreateTranslation(-Position)
        * Matrix3x2.CreateRotation(float.DegreesToRadians(-rotation))
        * Matrix3x2.CreateScale(Zoom, -Zoom)
        * Matrix3x2.CreateTranslation(Area.Centre);
}
