namespace Kelvoranthe.Platform.Input;

/// <summary>Sends each key where it belongs: to the text input in focus, to a control, or to the touch layer.</summary>
public sealed class Keyboard
{
    // Every key that went down in this frame, other than into a text input, and whether it was the system's repetition.
    private readonly List<(Key Key, bool IsRepeat)> pressed = [];

    /// <summary>The text input that is being edited.</summary>
    public TextInput? Focus
    {
        get;
        set
        {
            TextInput? former = field;
            if (former != value)
            {
                field = value;
                former?.EndEditing();
                value?.BeginEditing();
            }
        }
    }

    /// <summary>Whether a key went down in this frame, other than into a text input. A held key's repetitions do not count.</summary>
    public bool WasPressed(Key key) => pressed.Contains((key, false));

    /// <summary>
    /// How many times a key went down in this frame, other than into a text input, its repetitions while it is held
    /// included: what a press steps through takes as many steps, however the presses fall into frames.
    /// </summary>
    public int Presses(Key key)
    {
        int count = 0;
        foreach ((Key pressedKey, _) in pressed)
        {
            count += pressedKey == key ? 1 : 0;
        }

        return count;
    }

    internal void BeginFrame()
    {
        pressed.Clear();
        if (Focus is { IsShown: false })
        {
            Focus = null;
        }
    }

    internal void Press(Key key, KeyModifiers modifiers, double moment)
    {
        // While an input method is composing, Enter and Escape are its own.
        if (Focus is { IsComposing: true })
        {
            return;
        }

        bool isFirst = !modifiers.HasFlag(KeyModifiers.Repeat);
        if (key is Key.Enter or Key.Escape)
        {
            if (isFirst)
            {
                Interaction.PressRole(key == Key.Enter ? ControlRole.Main : ControlRole.Back);
            }
        }
        else if (key == Key.Tab)
        {
            MoveFocus(backwards: modifiers.HasFlag(KeyModifiers.Shift));
        }
        else if (Focus is not null)
        {
            Focus.Edit(key, modifiers);
        }
        else
        {
            pressed.Add((key, !isFirst));
            if (isFirst)
            {
                Engine.Touch.PressKey(key, moment);
            }
        }
    }

    private void MoveFocus(bool backwards)
    {
        List<TextInput> inputs = [.. Interaction.Reachable().OfType<TextInput>()];
        if (!backwards)
        {
            inputs.Reverse();
        }

        Focus = inputs.Count == 0 ? null : inputs[(inputs.FindIndex(input => input == Focus) + 1) % inputs.Count];
    }
}
