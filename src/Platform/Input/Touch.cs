namespace Kelvoranthe.Platform.Input;

/// <summary>Makes fingers out of touches, the mouse and keys, and tells of what they do before the frame's updates.</summary>
public sealed class Touch
{
    private const float TapSlop = 16;
    private const double LongestTapSeconds = 0.5;
    private const float SlowestSwipe = 120;
    private const double VelocityMemorySeconds = 0.05;
    private static readonly Vector2 KeyStroke = new(0, 1000);

    /// <summary>How much of a finger's path its pace looks back on: one frame at the usual 60 a second.</summary>
    public const double PaceSeconds = 1 / 60.0;

    /// <summary>Enough moves to span <see cref="PaceSeconds"/> for a pointer that reports nearly a thousand times a second.</summary>
    internal const int RememberedMoves = 16;

    private readonly List<Finger> fingers = [];

    public event Action<Finger>? FingerDown;

    /// <summary>At each move of a finger that is not a key, in order and with its moment, before the frame's update.</summary>
    public event Action<Finger>? FingerMove;

    /// <summary>Every frame for each finger that is down, and a last time just before it is told to be up.</summary>
    public event Action<Finger>? FingerUpdate;

    public event Action<Finger>? FingerUp;

    /// <summary>A short touch that stayed where it was.</summary>
    public event Action<Finger>? FingerTap;

    /// <summary>A finger that was lifted while it moved.</summary>
    public event Action<Finger>? FingerSwipe;

    /// <summary>Every frame in which fingers are down.</summary>
    public event Action<IReadOnlyList<Finger>>? Gesture;

    public IReadOnlyList<Finger> Fingers => fingers;

    /// <summary>Turns keys into fingers by giving their places in the world. A scene load clears it.</summary>
    public Func<Key, Vector2?>? PlaceKey { get; set; }

    /// <summary>The fingers' spread over their spread a frame ago; 1 with fewer than two.</summary>
    public static float PinchScale(IReadOnlyList<Finger> fingers)
    {
        float now = 0;
        float before = 0;
        for (int i = 1; i < fingers.Count; i++)
        {
            Vector2 apart = fingers[i].Position - fingers[0].Position;
            now += apart.Length();
            before += (apart - fingers[i].Delta + fingers[0].Delta).Length();
        }

        return before > 0 ? now / before : 1;
    }

    internal void Press(long pointer, Vector2 position, double moment)
    {
        // A release can go missing, for instance over another window.
        Lift(pointer, position, moment);
        var finger = new Finger
        {
            Index = FreeIndex(),
            Pointer = pointer,
            Position = position,
            StartPosition = position,
            DownAt = moment,
        };
        Remember(finger, moment, position);
        fingers.Add(finger);
        Engine.Interaction.Press(finger);
        FingerDown?.Invoke(finger);
    }

    internal void PressKey(Key key, double moment)
    {
        if (PlaceKey?.Invoke(key) is not { } place || Find(0, key) is not null)
        {
            return;
        }

        Vector2 position = Engine.Scenes.Current.Camera.WorldToScreen(place);
        var finger = new Finger
        {
            Index = FreeIndex(),
            Key = key,
            Pin = place,
            Position = position,
            StartPosition = position,
            Delta = KeyStroke,
            DownAt = moment,
        };
        fingers.Add(finger);
        FingerDown?.Invoke(finger);
    }

    internal void Move(long pointer, Vector2 position, double moment)
    {
        if (pointer == InputQueue.Mouse)
        {
            Engine.Interaction.MousePosition = position;
        }

        if (Find(pointer, Key.None) is not { } finger)
        {
            return;
        }

        Vector2 step = position - finger.Position;
        double seconds = Math.Max(moment - finger.MovedAt, 0.001);
        finger.Velocity =
            Vector2.Lerp(finger.Velocity, step / (float)seconds, (float)Math.Min(seconds / VelocityMemorySeconds, 1));
        Remember(finger, Math.Max(moment, finger.MovedAt), position);
        finger.Position = position;
        finger.Delta += step;
        finger.HasStrayed |= Vector2.Distance(position, finger.StartPosition) > TapSlop;
        Engine.Interaction.Drag(finger);
        FingerMove?.Invoke(finger);
    }

    internal void Lift(long pointer, Vector2 position, double moment)
    {
        Move(pointer, position, moment);
        if (Find(pointer, Key.None) is not { } finger)
        {
            return;
        }

        Remove(finger, moment);
        Engine.Interaction.Release(finger);
        if (!finger.HasStrayed && moment - finger.DownAt <= LongestTapSeconds)
        {
            FingerTap?.Invoke(finger);
        }
        else if (finger.HasStrayed && finger.Velocity.Length() >= SlowestSwipe)
        {
            FingerSwipe?.Invoke(finger);
        }
    }

    internal void LiftKey(Key key, double moment)
    {
        if (key != Key.None && Find(0, key) is { } finger)
        {
            Remove(finger, moment);
        }
    }

    internal void Advance()
    {
        if (fingers.Count == 0)
        {
            return;
        }

        foreach (Finger finger in fingers)
        {
            FingerUpdate?.Invoke(finger);
        }

        Gesture?.Invoke(fingers);
        foreach (Finger finger in fingers)
        {
            finger.Delta = Vector2.Zero;
        }
    }

    // The path between two moves is taken to be straight, so a move's velocity is the same however often it is reported.
    private static void Remember(Finger finger, double moment, Vector2 position)
    {
        (double Moment, Vector2 Position)[] path = finger.Path;
        path[finger.Moves++ % path.Length] = (moment, position);
        finger.MovedAt = moment;

        double since = moment - PaceSeconds;
        int oldest = Math.Max(finger.Moves - path.Length, 0);
        (double Moment, Vector2 Position) later = (moment, position);
        for (int i = finger.Moves - 2; i >= oldest; i--)
        {
            (double Moment, Vector2 Position) earlier = path[i % path.Length];
            if (earlier.Moment <= since)
            {
                double share = later.Moment > earlier.Moment ? (since - earlier.Moment) / (later.Moment - earlier.Moment) : 0;
                later = (since, Vector2.Lerp(earlier.Position, later.Position, (float)share));
                break;
            }

            later = earlier;
        }

        double span = moment - later.Moment;
        finger.Pace = span > 0 ? (position - later.Position) / (float)span : Vector2.Zero;
    }

    private void Remove(Finger finger, double moment)
    {
        fingers.Remove(finger);
        finger.UpAt = moment;
        FingerUpdate?.Invoke(finger);
        FingerUp?.Invoke(finger);
    }

    private Finger? Find(long pointer, Key key)
    {
        foreach (Finger finger in fingers)
        {
            if (finger.Pointer == pointer && finger.Key == key)
            {
                return finger;
            }
        }

        return null;
    }

    private int FreeIndex() =>
        Enumerable.Range(0, fingers.Count + 1).First(index => !fingers.Exists(finger => finger.Index == index));
}
