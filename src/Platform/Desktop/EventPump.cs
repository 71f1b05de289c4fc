/*
 * Drains SDL's event queue and hands each event to the engine's input queue, or to the engine or
 * window where it quits the game or toggles full screen. The host pumps before and after each
 * frame and between the short naps of its wait, so input reaches the queue soon after it arrives.
 * Positions are turned into the engine's screen units on the way, by one rule for touches and
 * another for the mouse. Event types without a case are dropped.
 */
using SDL;
using static SDL.SDL3;

namespace Kelvoranthe.Platform.Desktop;

/// <summary>Turns SDL's events into the engine's input, each with the moment at which it happened.</summary>
internal sealed unsafe class EventPump(GameWindow window)
{
    public void Pump()
    {
        SDL_Event next;
        while (SDL_PollEvent(&next))
        {
            // The stamp counts nanoseconds on the same SDL clock that the host's Now reads, so the
            // two can be compared.
            Translate(next, DesktopHost.Seconds(next.common.timestamp));
        }
    }

    /// <summary>
    /// SDL gives a touch as a share of the window from 0 to 1, so 0.5 lands halfway across at
    /// whatever size.
    /// </summary>
    private static Vector2 TouchPosition(in SDL_TouchFingerEvent touch) => new Vector2(touch.x, touch.y) * Engine.Screen.Size;

    /// <summary>
    /// The cast needs Key's values to equal SDL's scancodes; only the keypad's Enter is folded into
    /// another key.
    /// </summary>
    private static Key KeyOf(in SDL_KeyboardEvent key) =>
        key.scancode == SDL_Scancode.SDL_SCANCODE_KP_ENTER ? Key.Enter : (Key)key.scancode;

    private void Translate(in SDL_Event e, double moment)
    {
        InputQueue input = Engine.Input;
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
                Engine.Quit();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                input.LeaveForeground(ForegroundLoss.Focus);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                input.LeaveForeground(ForegroundLoss.Minimised);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN when e.button.Button == SDLButton.SDL_BUTTON_LEFT:
                input.PointerDown(InputQueue.Mouse, MousePosition(e.button.x, e.button.y), moment);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when e.button.Button == SDLButton.SDL_BUTTON_LEFT:
                input.PointerUp(InputQueue.Mouse, MousePosition(e.button.x, e.button.y), moment);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                input.PointerMove(InputQueue.Mouse, MousePosition(e.motion.x, e.motion.y), moment);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                input.Wheel(e.wheel.y);
                break;
            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
                input.PointerDown((long)e.tfinger.fingerID, TouchPosition(e.tfinger), moment);
                break;
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
                input.PointerMove((long)e.tfinger.fingerID, TouchPosition(e.tfinger), moment);
                break;
            // A cancelled touch gets no finger-up of its own, so it ends here too; otherwise its
            // pointer would stay down.
            case SDL_EventType.SDL_EVENT_FINGER_UP or SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                input.PointerUp((long)e.tfinger.fingerID, TouchPosition(e.tfinger), moment);
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
                Press(e.key, moment);
                break;
            case SDL_EventType.SDL_EVENT_KEY_UP:
                input.KeyUp(KeyOf(e.key), moment);
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                input.Text(e.text.GetText() ?? "");
                break;
            case SDL_EventType.SDL_EVENT_TEXT_EDITING:
                input.Composition(e.edit.GetText() ?? "");
                break;
        }
    }

    private void Press(in SDL_KeyboardEvent key, double moment)
    {
        if (key.scancode == SDL_Scancode.SDL_SCANCODE_F11)
        {
            // Repeats are swallowed, so holding F11 toggles once.
            if (!key.repeat)
            {
                window.ToggleFullScreen();
            }

            return;
        }

        bool isShortcut = (key.mod & (SDL_Keymod.SDL_KMOD_CTRL | SDL_Keymod.SDL_KMOD_GUI)) != 0;
        KeyModifiers modifiers = (isShortcut ? KeyModifiers.Shortcut : 0)
            | ((key.mod & SDL_Keymod.SDL_KMOD_SHIFT) != 0 ? KeyModifiers.Shift : 0)
            | (key.repeat ? KeyModifiers.Repeat : 0);

        // An editing shortcut goes by the letter on the key, wherever the layout has put it.
        bool goesByLetter = isShortcut && Engine.Keyboard.Focus is not null && (uint)key.key is >= 'a' and <= 'z';
        // Where a layout puts A on the key that is Q elsewhere, Ctrl with it gives 'a', so Key.A +
        // 0, while KeyOf would give Q. This needs Key.A to Key.Z to be consecutive.
        Engine.Input.KeyDown(goesByLetter ? Key.A + (int)((uint)key.key - 'a') : KeyOf(key), moment, modifiers);
    }

    /// <summary>
    /// Window coordinates become pixels, then engine units: at density 2 and scale 1.5, x = 300
    /// becomes 600, then 400.
    /// </summary>
    private Vector2 MousePosition(float x, float y) => new Vector2(x, y) * window.PixelDensity / Engine.Screen.Scale;
}
