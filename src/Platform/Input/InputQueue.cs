/*
 * Buffers input between frames, so that the host can report events at moments of its own while the
 * game reacts to them at one point of the frame. Each public method only appends an entry; nothing
 * reaches the touch, keyboard, interaction or screen code until Dispatch drains the queue. Entries
 * keep their order, because a press can move the focus that later text goes to. The queue takes no
 * lock, so adding and dispatching must not overlap.
 */
namespace Kelvoranthe.Platform.Input;

/// <summary>
/// What the host has heard since the last frame, handed on in order at the start of the next. Positions are in layout
/// units and moments in the host's seconds.
/// </summary>
public sealed class InputQueue
{
    /// <summary>The pointer that stands for the mouse's left button.</summary>
    public const long Mouse = -1;

    /// <summary>
    /// Grows beyond 64 when needed, so no event is dropped.
    /// </summary>
    private readonly Queue<Entry> entries = new(64);

    private enum Kind
    {
        PointerDown,
        PointerMove,
        PointerUp,
        Wheel,
        KeyDown,
        KeyUp,
        Text,
        Composition,
        ForegroundLost,
    }

    public void PointerDown(long pointer, Vector2 position, double moment) =>
        entries.Enqueue(new(Kind.PointerDown, moment, pointer, position));

    /// <summary>
    /// Worth sending for the mouse with its button up too: the touch layer notes its position,
    /// which hovering and the wheel rely on, before it looks for a finger.
    /// </summary>
    public void PointerMove(long pointer, Vector2 position, double moment) =>
        entries.Enqueue(new(Kind.PointerMove, moment, pointer, position));

    public void PointerUp(long pointer, Vector2 position, double moment) =>
        entries.Enqueue(new(Kind.PointerUp, moment, pointer, position));

    /// <summary>Positive notches scroll towards the top.</summary>
    public void Wheel(float notches) => entries.Enqueue(new(Kind.Wheel, Position: new Vector2(0, notches)));

    public void KeyDown(Key key, double moment, KeyModifiers modifiers = KeyModifiers.None) =>
        entries.Enqueue(new(Kind.KeyDown, moment, (long)key, Modifiers: modifiers));

    public void KeyUp(Key key, double moment) => entries.Enqueue(new(Kind.KeyUp, moment, (long)key));

    public void Text(string text) => entries.Enqueue(new(Kind.Text, Text: text));

    /// <summary>What an input method has put together so far; empty when it is done.</summary>
    public void Composition(string text) => entries.Enqueue(new(Kind.Composition, Text: text));

    public void LeaveForeground(ForegroundLoss how) => entries.Enqueue(new(Kind.ForegroundLost, Code: (long)how));

    /// <summary>
    /// A touch that goes down at 2.000 and up at 2.004 within one frame still makes a tap, as its
    /// length comes from the moments and not from frames.
    /// </summary>
    internal void Dispatch()
    {
        // Must precede the entries, since it clears the presses that they are about to record.
        Engine.Keyboard.BeginFrame();
        while (entries.TryDequeue(out Entry entry))
        {
            // Caught entry by entry, so that a failing handler does not cost the entries behind
            // it.
            try
            {
                Dispatch(entry);
            }
            catch (Exception error)
            {
                Faults.Report(error);
            }
        }

        try
        {
            Engine.Interaction.Advance();
            // Comes after all entries, as it reports the movement they added up and then zeroes
            // it.
            Engine.Touch.Advance();
        }
        catch (Exception error)
        {
            Faults.Report(error);
        }
    }

    private static void Dispatch(in Entry entry)
    {
        switch (entry.Kind)
        {
            case Kind.PointerDown:
                Engine.Touch.Press(entry.Code, entry.Position, entry.Moment);
                break;
            case Kind.PointerMove:
                Engine.Touch.Move(entry.Code, entry.Position, entry.Moment);
                break;
            case Kind.PointerUp:
                Engine.Touch.Lift(entry.Code, entry.Position, entry.Moment);
                break;
            case Kind.Wheel:
                Engine.Interaction.Scroll(entry.Position.Y);
                break;
            case Kind.KeyDown:
                Engine.Keyboard.Press((Key)entry.Code, entry.Modifiers, entry.Moment);
                break;
            case Kind.KeyUp:
                Engine.Touch.LiftKey((Key)entry.Code, entry.Moment);
                break;
            case Kind.Text:
                Engine.Keyboard.Focus?.Insert(entry.Text);
                break;
            case Kind.Composition:
                Engine.Keyboard.Focus?.Compose(entry.Text);
                break;
            case Kind.ForegroundLost:
                Engine.Screen.LeaveForeground((ForegroundLoss)entry.Code);
                break;
        }
    }

    /// <summary>
    /// Code holds a pointer, a key or a ForegroundLoss, depending on Kind; a wheel's notches travel
    /// in Position.Y.
    /// </summary>
    private readonly record struct Entry(
        Kind Kind,
        double Moment = 0,
        long Code = 0,
        Vector2 Position = default,
        KeyModifiers Modifiers = default,
        string Text = "");
}
