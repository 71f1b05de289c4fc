namespace Kelvoranthe.Platform.Input;

/// <summary>One touch from down to up: a finger on a screen, the mouse's left button, or a key. It is never reused.</summary>
public sealed class Finger
{
    /// <summary>The lowest number that no other finger had when this one went down.</summary>
    public int Index { get; internal init; }

    /// <summary>The key that this finger stands for, if any.</summary>
    public Key Key { get; internal init; }

    /// <summary>On the screen, in layout units.</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 StartPosition { get; internal init; }

    /// <summary>Movement since the last frame, in layout units. A key's first frame counts as a fast move.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Layout units a second, smoothed over the last few moves, for what it throws when it is lifted.</summary>
    public Vector2 Velocity { get; internal set; }

    /// <summary>
    /// Layout units a second over the last <see cref="Touch.PaceSeconds"/> of its path, by the moments of its moves, so
    /// that it does not depend on how the moves fall into frames. A move is fast by this.
    /// </summary>
    public Vector2 Pace { get; internal set; }

    /// <summary>When it last moved, or went down, in the host's seconds.</summary>
    public double MovedAt { get; internal set; }

    /// <summary>When it went down, in the host's seconds: usually a little before the frame that tells of it.</summary>
    public double DownAt { get; internal init; }

    /// <summary>When it was lifted; infinity while it is down.</summary>
    public double UpAt { get; internal set; } = double.PositiveInfinity;

    public bool IsDown => double.IsPositiveInfinity(UpAt);

    /// <summary>Whether it went down on something that blocks touches.</summary>
    public bool IsOverInterface { get; internal set; }

    /// <summary>Through the current scene's camera. A key stays at its place in the world however the camera turns.</summary>
    public Vector2 WorldPosition => Pin ?? Engine.Scenes.Current.Camera.ScreenToWorld(Position);

    internal long Pointer { get; init; }

    internal Vector2? Pin { get; init; }

    /// <summary>Its latest moves, oldest first once the ring has gone round: where it was, and when.</summary>
    internal (double Moment, Vector2 Position)[] Path { get; } = new (double, Vector2)[Touch.RememberedMoves];

    internal int Moves { get; set; }

    /// <summary>Whether it has strayed too far to be a tap.</summary>
    internal bool HasStrayed { get; set; }

    /// <summary>The control that follows it.</summary>
    internal Control? Captor { get; set; }
}
