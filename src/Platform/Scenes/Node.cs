namespace Kelvoranthe.Platform.Scenes;

/// <summary>An object of a scene. A plain node shows nothing itself and lays its children over one another.</summary>
public partial class Node : Behaviour, IEnumerable<Node>
{
    // Replaced, never edited, so that a step may add and destroy objects while the tree is being walked.
    private Node[] children = [];
    private Component[] components = [];
    private Clock? clock;

    public Node? Parent { get; private set; }

    /// <summary>Its own clock, or the one of the node above it; what is kept across scenes runs on the host's.</summary>
    public override Clock Clock => clock ?? Parent?.Clock ?? Engine.Time;

    public ReadOnlySpan<Node> Children => children;

    /// <summary>An inactive node and everything under it is neither stepped, laid out, drawn nor touched.</summary>
    public bool IsActive { get; set; } = true;

    /// <summary>Whether this node and all above it are active.</summary>
    public bool IsShown => IsActive && !IsDestroyed && (Parent?.IsShown ?? true);

    /// <summary>Multiplies into everything under this node. At 0 the node takes no touches.</summary>
    public float Alpha { get; set; } = 1;

    /// <summary>From 0 to 1: how much of this node shows, with the fades and motions of everything above it.</summary>
    public float Visibility => IsActive && !IsDestroyed ? Math.Clamp(Alpha * Pose.Alpha, 0, 1) * (Parent?.Visibility ?? 1) : 0;

    /// <summary>Moves the picture away from its place in the layout.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>About the node's centre.</summary>
    public float Scale { get; set; } = 1;

    /// <summary>Degrees anticlockwise about the node's centre.</summary>
    public float Rotation { get; set; }

    /// <summary>When false, touches and keys pass through this node and everything under it.</summary>
    public bool IsInteractive { get; set; } = true;

    /// <summary>Whether a finger on this node stops here.</summary>
    public bool BlocksTouches { get; set; }

    /// <summary>A modal node keeps every touch and key from whatever is drawn before it.</summary>
    public bool IsModal { get; set; }

    public bool ClipsChildren { get; set; }

    /// <summary>Where a <see cref="Motion"/> holds the node, on top of its own alpha, offset and scale.</summary>
    internal Pose Pose { get; set; } = Pose.Rest;

    /// <summary>On its way out: still drawn and still in the way, but its controls are dead.</summary>
    internal bool IsLeaving { get; set; }

    /// <summary>From the layout's coordinates to the parent's.</summary>
    internal Matrix3x2 Transform
    {
        get
        {
            Vector2 centre = Bounds.Centre;
            Matrix3x2 transform = Matrix3x2.CreateScale(Scale * Pose.Scale, centre);
            if (Rotation != 0)
            {
                transform *= Matrix3x2.CreateRotation(float.DegreesToRadians(-Rotation), centre);
            }

            transform.Translation += Offset + Pose.Offset;
            return transform;
        }
    }

    private Matrix3x2 ScreenTransform => Parent is null ? Transform : Transform * Parent.ScreenTransform;

    /// <summary>Gives this node and what lies under it a clock of their own, such as a panel that works in a pause.</summary>
    public void RunOn(Clock own) => clock = own;

    /// <summary>Appends a child, which leaves its former parent. Later children are drawn over earlier ones.</summary>
    public virtual void Add(Node child)
    {
        child.Detach();
        child.Parent = this;
        children = [.. children, child];
    }

    public void Add(Component component)
    {
        components = [.. components, component];
        component.Attach(this);
    }

    /// <summary>Destroys every child.</summary>
    public virtual void Clear() => DestroyChildren();

    public void Destroy()
    {
        Detach();
        foreach (Component component in components)
        {
            component.End();
        }

        End();
        DestroyChildren();
    }

    /// <summary>The nodes and components of a type in this tree, active or not, in drawing order.</summary>
    public IEnumerable<T> Find<T>() =>
        components.Prepend<Behaviour>(this).OfType<T>().Concat(children.SelectMany(child => child.Find<T>()));

    /// <summary>Where a point of this node's layout shows on the screen.</summary>
    public Vector2 ToScreen(Vector2 point) => Vector2.Transform(point, ScreenTransform);

    /// <summary>The rectangle about the node's bounds on the screen, in layout units.</summary>
    public SKRect ScreenBounds()
    {
        Vector2 from = ToScreen(new Vector2(Bounds.Left, Bounds.Top));
        Vector2 to = ToScreen(new Vector2(Bounds.Right, Bounds.Bottom));
        return new SKRect(from.X, from.Y, to.X, to.Y).Standardized;
    }

    public Vector2 FromScreen(Vector2 point) =>
        Matrix3x2.Invert(ScreenTransform, out Matrix3x2 inverse) ? Vector2.Transform(point, inverse) : point;

    /// <summary>Tweens <see cref="Alpha"/>, replacing a fade that is under way.</summary>
    public Tween FadeTo(float alpha, double seconds) => Tween(Alpha, alpha, seconds, value => Alpha = value, id: nameof(Alpha));

    public IEnumerator<Node> GetEnumerator() => ((IEnumerable<Node>)children).GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Draws this node into <see cref="Bounds"/>, under its children.</summary>
    protected virtual void Draw(Painter painter)
    {
    }

    /// <summary>Whether a child is worth drawing.</summary>
    protected virtual bool Shows(Node child) => true;

    internal void Visit(Action<Behaviour> step)
    {
        if (!IsActive)
        {
            return;
        }

        foreach (Component component in components)
        {
            component.Take(step);
        }

        Take(step);
        foreach (Node child in children)
        {
            child.Visit(step);
        }
    }

    internal void Render(Painter painter)
    {
        float inherited = painter.Alpha;
        float alpha = inherited * Math.Clamp(Alpha * Pose.Alpha, 0, 1);
        if (!IsActive || alpha < Painter.LeastVisibleAlpha)
        {
            return;
        }

        SKCanvas canvas = painter.Canvas;
        int depth = canvas.Save();
        try
        {
            painter.Alpha = alpha;
            painter.Transform(Transform);
            Draw(painter);
            if (ClipsChildren)
            {
                canvas.ClipRect(Bounds);
            }

            foreach (Node child in children)
            {
                if (Shows(child))
                {
                    child.Render(painter);
                }
            }
        }
        catch (Exception error)
        {
            Faults.Report(error);
        }

        canvas.RestoreToCount(depth);
        painter.Alpha = inherited;
    }

    private void DestroyChildren()
    {
        Node[] former = children;
        children = [];
        foreach (Node child in former)
        {
            child.Parent = null;
            child.Destroy();
        }
    }

    private void Detach()
    {
        Parent?.children = Array.FindAll(Parent.children, sibling => sibling != this);
        Parent = null;
    }
}
