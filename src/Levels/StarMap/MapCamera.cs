namespace Kelvoranthe.Levels.StarMap;

/// <summary>Moves the scene's camera over the map: with a drag, coasting on after it, or gliding to a place.</summary>
public sealed class MapCamera : Component
{
    private const double GlideSeconds = 0.5;
    private const float FrictionPerSecond = 5;

    // World units a second.
    private const float SlowestCoast = 0.02f;

    private readonly Camera camera = Engine.Scenes.Current.Camera;
    private Vector2 velocity;
    private Tween? glide;

    public void GlideTo(Vector2 place)
    {
        Halt();
        Vector2 from = camera.Position;
        glide = Tween(0, 1, GlideSeconds, t => camera.Position = Vector2.Lerp(from, place, t));
    }

    public void ZoomTo(float target) =>
        Tween(camera.OrthographicSize, target, GlideSeconds, size => camera.OrthographicSize = size, id: nameof(ZoomTo));

    protected override void Awake()
    {
        Engine.Touch.FingerDown += Grab;
        Engine.Touch.FingerUpdate += Drag;
        Engine.Touch.FingerSwipe += Fling;
    }

    protected override void Update()
    {
        float remaining = MathF.Exp(-FrictionPerSecond * Engine.Time.DeltaSeconds);
        camera.Position += velocity * (1 - remaining) / FrictionPerSecond;
        velocity = velocity.Length() < SlowestCoast ? Vector2.Zero : velocity * remaining;
    }

    protected override void OnDestroy()
    {
        Engine.Touch.FingerDown -= Grab;
        Engine.Touch.FingerUpdate -= Drag;
        Engine.Touch.FingerSwipe -= Fling;
    }

    private static int FingersOnMap() => Engine.Touch.Fingers.Count(finger => !finger.IsOverInterface);

    private void Halt()
    {
        glide?.Stop();
        velocity = Vector2.Zero;
    }

    private void Grab(Finger finger)
    {
        if (!finger.IsOverInterface)
        {
            Halt();
        }
    }

    private void Drag(Finger finger)
    {
        if (!finger.IsOverInterface)
        {
            camera.Position += Against(finger.Delta) / Math.Max(FingersOnMap(), 1);
        }
    }

    private void Fling(Finger finger)
    {
        if (!finger.IsOverInterface && FingersOnMap() == 0)
        {
            velocity = Against(finger.Velocity);
        }
    }

    /// <summary>The camera's movement that keeps the map under a finger's.</summary>
    private Vector2 Against(Vector2 onScreen) => new Vector2(-onScreen.X, onScreen.Y) / camera.Zoom;
}
