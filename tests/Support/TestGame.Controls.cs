namespace Kelvoranthe.Tests.Support;

// What a player sees and does. Every press is a real finger event at the place where the control shows.
public sealed partial class TestGame
{
    /// <summary>The texts of the labels that can be seen.</summary>
    public IEnumerable<string> Texts => Engine.Scenes.Root.Find<Label>().Where(IsVisible).Select(label => label.Text);

    public bool Sees(string text) => Texts.Any(shown => shown.Contains(text, StringComparison.Ordinal));

    public void AwaitText(string text, double withinSeconds = 30) =>
        RunUntil(() => Sees(text), withinSeconds, $"the text \"{text}\"");

    /// <summary>The one node or component of a type.</summary>
    public T Find<T>() => Engine.Scenes.Root.Find<T>().Single();

    /// <summary>Presses the topmost control that shows exactly this text, as soon as it can be reached.</summary>
    public void Press(string text) => Tap(Reach(text));

    public void Press(Icon icon) => Tap(Reach(control => control.Find<Symbol>().Any(symbol => symbol.Icon == icon), "an icon"));

    /// <summary>Waits for the control that shows this text, and gives a point at which a finger meets it.</summary>
    public Vector2 Reach(string text) =>
        Reach(control => control.Find<Label>().Any(label => label.IsShown && label.Text == text), $"the control \"{text}\"");

    /// <inheritdoc cref="Reach(string)"/>
    public Vector2 Reach(Func<Control, bool> matches, string what = "a control")
    {
        Vector2 point = default;
        RunUntil(IsAtRest, what: what);

        // Drawing has faults of its own, which only a drawn frame shows.
        Host.Render();
        return point;

        bool IsAtRest()
        {
            if (Interaction.Reachable().Find(control => control is not ScrollList && matches(control)) is not { } found)
            {
                return false;
            }

            ScrollTo(found);
            Vector2 before = point;
            point = found.ToScreen(found.Bounds.Centre);
            return Vector2.Distance(point, before) < 0.5f && Interaction.ControlAt(point) == found;
        }
    }

    /// <summary>Clicks at a point in layout units.</summary>
    public void Tap(Vector2 point) => Drag(point, point, seconds: 0);

    /// <summary>
    /// Moves the mouse evenly between two points with its button down; between a point and itself, that is a hold.
    /// Held still at the end for <paramref name="holdSeconds"/>, it is lifted without a fling.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, double seconds, double holdSeconds = 0)
    {
        Engine.Input.PointerDown(InputQueue.Mouse, from, Host.Now);
        Step();
        for (double began = Host.Now; Host.Now < began + seconds; Step())
        {
            Engine.Input.PointerMove(InputQueue.Mouse, Vector2.Lerp(from, to, (float)((Host.Now - began) / seconds)), Host.Now);
        }

        if (holdSeconds > 0)
        {
            Engine.Input.PointerMove(InputQueue.Mouse, to, Host.Now);
            Run(holdSeconds);
        }

        Engine.Input.PointerUp(InputQueue.Mouse, to, Host.Now);
        Step();
    }

    public void PressKey(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Engine.Input.KeyDown(key, Host.Now, modifiers);
        Step();
        Engine.Input.KeyUp(key, Host.Now);
        Step();
    }

    /// <summary>Clicks into the text input that has this placeholder and replaces its text.</summary>
    public void Fill(string placeholder, string text)
    {
        Tap(Reach(control => control is TextInput input && input.Placeholder == placeholder, $"the input \"{placeholder}\""));
        PressKey(Key.A, KeyModifiers.Shortcut);
        Type(text);
    }

    public void Type(string text)
    {
        Engine.Input.Text(text);
        Step();
    }

    private static bool IsVisible(Node? node) =>
        node is null || (node is { IsActive: true, Alpha: > 0 } && IsVisible(node.Parent));

    private static void ScrollTo(Control control)
    {
        for (Node? above = control.Parent; above is not null; above = above.Parent)
        {
            if (above is ScrollList list && !list.Bounds.Contains(control.Bounds.MidX, control.Bounds.MidY))
            {
                list.Position += control.Bounds.MidY - list.Bounds.MidY;
            }
        }
    }
}
