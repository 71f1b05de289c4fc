namespace Kelvoranthe.Play.Field;

/// <summary>Keeps the view at 16:9 whatever the window's shape, so that two linked devices show equal halves.</summary>
internal sealed class ScreenAspectAdapter(Camera camera) : Component
{
    private static readonly Vector2 Target = new(1920, 1080);

    protected override void LateUpdate() => FitCamera();

    private void FitCamera()
    {
        Vector2 rates = Target / Engine.Screen.Size;
        rates /= Math.Max(rates.X, rates.Y);
        camera.Viewport = Geometry.Around(new Vector2(0.5f), rates.X, rates.Y);
    }
}
