namespace Kelvoranthe.Platform.Input;

/// <summary>Finds the control that a finger, the mouse or a key means, and keeps a finger with its control.</summary>
public sealed class Interaction
{
    private Control? hovered;

    internal Vector2? MousePosition { get; set; }

    /// <summary>The topmost node that blocks touches at a point of the screen.</summary>
    public static Node? NodeAt(Vector2 point) => Engine.Scenes.IsFading ? Engine.Scenes.Root : Hit(Engine.Scenes.Root, point);

    /// <summary>The control that a finger at a point of the screen would press.</summary>
    public static Control? ControlAt(Vector2 point) =>
        Enclosing<Control>(NodeAt(point)) is { IsEnabled: true } control ? control : null;

    /// <summary>The live controls that no modal node covers, topmost first.</summary>
    public static List<Control> Reachable()
    {
        var collecting = new Collecting([]);
        if (!Engine.Scenes.IsFading)
        {
            Walk(Engine.Scenes.Root, ref collecting);
        }

        return collecting.Found;
    }

    /// <summary>Whether the node is shown with nothing modal over it, so that its controls can be reached.</summary>
    public static bool IsUncovered(Node target)
    {
        var seeking = new Seeking(target);
        if (!Engine.Scenes.IsFading)
        {
            Walk(Engine.Scenes.Root, ref seeking);
        }

        return seeking.IsMet;
    }

    internal static void PressRole(ControlRole role) =>
        Reachable().OfType<Pressable>().FirstOrDefault(control => control.Role.HasFlag(role))?.Activate();

    internal void Press(Finger finger)
    {
        finger.IsOverInterface = NodeAt(finger.Position) is not null;
        Control? control = ControlAt(finger.Position);
        Engine.Keyboard.Focus = control as TextInput;
        if (control is { IsPressed: false })
        {
            finger.Captor = control;
            control.Capture(finger);
        }
    }

    internal void Drag(Finger finger)
    {
        if (finger is { HasStrayed: true, Captor: { KeepsDrag: false } captor }
            && Enclosing<ScrollList>(captor) is { CanScroll: true, IsPressed: false } list)
        {
            captor.Release(finger, isClick: false);
            finger.Captor = list;
            list.Capture(finger);
        }

        finger.Captor?.Drag(finger);
    }

    internal void Release(Finger finger) => finger.Captor?.Release(finger, isClick: ControlAt(finger.Position) == finger.Captor);

    internal void Scroll(float notches)
    {
        if (MousePosition is { } position)
        {
            Enclosing<ScrollList>(NodeAt(position))?.Wheel(notches);
        }
    }

    internal void Advance()
    {
        hovered?.IsHovered = false;
        hovered = MousePosition is { } position ? ControlAt(position) : null;
        hovered?.IsHovered = true;
    }

    private static bool IsSolid(Node node) =>
        node is { IsActive: true, IsInteractive: true, Alpha: >= Painter.LeastVisibleAlpha };

    private static T? Enclosing<T>(Node? node) where T : Node => node is null ? null : node as T ?? Enclosing<T>(node.Parent);

    private static Node? Hit(Node node, Vector2 point)
    {
        if (!IsSolid(node) || !Matrix3x2.Invert(node.Transform, out Matrix3x2 inverse))
        {
            return null;
        }

        if (node.IsLeaving)
        {
            return node.IsModal ? node : null;
        }

        point = Vector2.Transform(point, inverse);
        bool isInside = node.Bounds.Contains(point.X, point.Y);
        if (isInside || !node.ClipsChildren)
        {
            for (int i = node.Children.Length - 1; i >= 0; i--)
            {
                if (Hit(node.Children[i], point) is { } hit)
                {
                    return hit;
                }
            }
        }

        return node.IsModal || (isInside && node.BlocksTouches) ? node : null;
    }

    /// <summary>
    /// Meets the solid nodes that a press can reach, topmost first and each after what lies on it, until the visitor stops
    /// or a modal node closes the way to everything beneath. Returns whether the walk has stopped.
    /// </summary>
    private static bool Walk<TVisitor>(Node node, ref TVisitor visitor) where TVisitor : struct, IVisitor
    {
        if (!IsSolid(node))
        {
            return false;
        }

        if (!node.IsLeaving)
        {
            for (int i = node.Children.Length - 1; i >= 0; i--)
            {
                if (Walk(node.Children[i], ref visitor))
                {
                    return true;
                }
            }

            if (visitor.Meets(node))
            {
                return true;
            }
        }

        return node.IsModal;
    }

    private interface IVisitor
    {
        /// <summary>Returns whether the walk ends here.</summary>
        bool Meets(Node node);
    }

    private readonly record struct Collecting(List<Control> Found) : IVisitor
    {
        public bool Meets(Node node)
        {
            if (node is Control { IsEnabled: true } control)
            {
                Found.Add(control);
            }

            return false;
        }
    }

    private record struct Seeking(Node Target) : IVisitor
    {
        public bool IsMet { get; private set; }

        public bool Meets(Node node) => IsMet = node == Target;
    }
}
