namespace Kelvoranthe.Levels.StarMap;

/// <summary>Moves the scene's camera over the map: with a drag, coasting on after it, or gliding to a place.</summary>
public sealed class MapCamera : Component
{
    private enum Mover
    {
        None,
        Player,
        Easing,
    }

    private const double GlideSeconds = 0.5;
    private const float FrictionPerSecond = 5;

    // World units a second.
    private const float SlowestCoast = 0.02f;

    private readonly Camera camera = Engine.Scenes.Current.Camera;
    private Vector2 velocity;
    private Tween? glide;
    private Vector2 destination;
    private Tween? zoom;
    private Mover movedBy;
    private Vector2? stillAt;

    /// <summary>
    /// Once the map has come to rest with no finger on it, after the player or a zoom moved it (false) or after
    /// <see cref="EaseBy"/> (true), but not after a glide to a place.
    /// </summary>
    public event Action<bool>? Rested;

    /// <summary>Where a glide under way is going; none when the map is not gliding.</summary>
    public Vector2? Destination => glide is { IsRunning: true } ? destination : null;

    public void GlideTo(Vector2 place)
    {
        Halt();
        movedBy = Mover.None;
        Vector2 from = camera.Position;
        destination = place;
        glide = Tween(0, 1, GlideSeconds, t => camera.Position = Vector2.Lerp(from, place, t));
    }

    /// <summary>Glides so that the map moves by a distance on the screen.</summary>
    public void EaseBy(Vector2 onScreen)
    {
        GlideTo(camera.Position + Against(onScreen));
        movedBy = Mover.Easing;
    }

    /// <summary>A zoom moves every star but the one in the middle, so the map rests anew after it.</summary>
    public void ZoomTo(float target)
    {
        zoom = Tween(camera.OrthographicSize, target, GlideSeconds, size => camera.OrthographicSize = size, id: nameof(ZoomTo));
        movedBy = movedBy == Mover.None ? Mover.Player : movedBy;
    }

    protected override void Awake()
    {
        Engine.Touch.FingerDown += Grab;
        Engine.Touch.FingerUpdate += Drag;
        Engine.Touch.FingerSwipe += Fling;
    }

    protected override void Update()
    {
        float remaining = MathF.Exp(-FrictionPerSecond * Clock.DeltaSeconds);
        camera.Position += velocity * (1 - remaining) / FrictionPerSecond;
        velocity = velocity.Length() < SlowestCoast ? Vector2.Zero : velocity * remaining;
        TellOfRest();
    }

    protected override void OnDestroy()
    {
        Engine.Touch.FingerDown -= Grab;
        Engine.Touch.FingerUpdate -= Drag;
        Engine.Touch.FingerSwipe -= Fling;
    }

    // Counted by hand, since the map asks every frame while it waits to rest, and an enumerator would be made each time.
    private static int FingersOnMap()
    {
        IReadOnlyList<Finger> fingers = Engine.Touch.Fingers;
        int count = 0;
        for (int i = 0; i < fingers.Count; i++)
        {
            count += fingers[i].IsOverInterface ? 0 : 1;
        }

        return count;
    }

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
            movedBy = Mover.Player;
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

    private void TellOfRest()
    {
        if (movedBy == Mover.None || velocity != Vector2.Zero || glide is { IsRunning: true } || zoom is { IsRunning: true }
            || FingersOnMap() > 0)
        {
            stillAt = null;
            return;
        }

        // A frame's grace, in which the pointer takes the star nearest the place where the map has stopped.
        if (stillAt != camera.Position)
        {
            stillAt = camera.Position;
            return;
        }

        bool wasEased = movedBy == Mover.Easing;
        (movedBy, stillAt) = (Mover.None, null);
        Rested?.Invoke(wasEased);
    }

    /// <summary>The camera's movement that keeps the map under a finger's.</summary>
    private Vector2 Against(Vector2 onScreen) => new Vector2(-onScreen.X, onScreen.Y) / camera.Zoom;
}
