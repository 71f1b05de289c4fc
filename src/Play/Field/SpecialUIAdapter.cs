namespace Kelvoranthe.Play.Field;

/// <summary>Draws the camera back in a narrow window, so that both lines stay in view.</summary>
internal sealed class SpecialUIAdapter(Camera camera) : Component
{
    private const float UsualSize = 5.4f;
    private const float UsualHalfWidth = 9.6f;
    private const float LeastHalfWidth = 8.4f;
    private const float NarrowRatio = 1.5f;

    protected override void LateUpdate()
    {
        float ratio = Engine.Screen.Size.X / Engine.Screen.Size.Y;
        camera.OrthographicSize = ratio < NarrowRatio
            ? Math.Max((float)((ratio * -3) + 10.9), LeastHalfWidth / ratio)
            : Math.Max(UsualSize, UsualHalfWidth / ratio);
    }
}
