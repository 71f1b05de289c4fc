namespace Kelvoranthe.Platform.Interface;

/// <summary>A node that follows the finger that went down on it, and eases into its hovered and pressed looks.</summary>
public abstract class Control : Node
{
    private const float ResponseSeconds = 0.1f;

    protected Control() => BlocksTouches = true;

    /// <summary>A finger went down on the control.</summary>
    public event Action? Pressed;

    /// <summary>That finger was lifted or taken over by a list.</summary>
    public event Action? Released;

    /// <summary>That finger was lifted while still on the control.</summary>
    public event Action? Clicked;

    public bool IsEnabled { get; set; } = true;

    public bool IsHovered { get; internal set; }

    public bool IsPressed { get; private set; }

    /// <summary>Whether a drag stays with this control in place of scrolling the list around it.</summary>
    protected internal virtual bool KeepsDrag => true;

    /// <summary>From 0 to 1.</summary>
    protected float Hover { get; private set; }

    /// <summary>From 0 to 1.</summary>
    protected float Press { get; private set; }

    protected override void Update()
    {
        float step = Clock.DeltaSeconds / ResponseSeconds;
        Hover = Math.Clamp(IsHovered ? Hover + step : Hover - step, 0, 1);
        Press = Math.Clamp(IsPressed ? Press + (2 * step) : Press - step, 0, 1);
    }

    protected virtual void OnPress(Finger finger)
    {
    }

    protected virtual void OnDrag(Finger finger)
    {
    }

    protected virtual void OnRelease(Finger finger)
    {
    }

    /// <summary>A whole press at once, as a key makes it.</summary>
    internal void Activate()
    {
        Press = 1;
        Pressed?.Invoke();
        Released?.Invoke();
        Clicked?.Invoke();
    }

    internal void Capture(Finger finger)
    {
        IsPressed = true;
        OnPress(finger);
        Pressed?.Invoke();
    }

    internal void Drag(Finger finger)
    {
        if (!IsDestroyed)
        {
            OnDrag(finger);
        }
    }

    internal void Release(Finger finger, bool isClick)
    {
        IsPressed = false;
        if (IsDestroyed)
        {
            return;
        }

        OnRelease(finger);
        Released?.Invoke();
        if (isClick)
        {
            Clicked?.Invoke();
        }
    }
}
