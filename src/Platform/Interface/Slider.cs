namespace Kelvoranthe.Platform.Interface;

/// <summary>Chooses a number in a range, to two decimals, by dragging a knob or by the arrow keys.</summary>
public sealed class Slider : Control
{
    private const float KnobRadius = 20;
    private const float TrackHeight = 12;

    /// <summary>What a press of an arrow key moves it by: the least change that it shows.</summary>
    private const float KeyStep = 0.01f;

    public Slider() => Height = 64;

    public event Action<float>? Changed;

    public float Minimum { get; set; }

    public float Maximum { get; set; } = 1;

    /// <summary>Always within the range.</summary>
    public float Value
    {
        get;
        set
        {
            value = Math.Clamp(value, Minimum, Maximum);
            if (field != value)
            {
                field = value;
                Changed?.Invoke(value);
            }
        }
    }

    private SKRect Track => Geometry.Around(Bounds.Centre, Bounds.Width - (2 * KnobRadius), TrackHeight);

    protected override void Update()
    {
        base.Update();

        // A step for each press, however many fall into one frame; only while nothing covers the slider.
        int steps = Engine.Keyboard.Presses(Key.Right) - Engine.Keyboard.Presses(Key.Left);
        if (steps != 0 && Interaction.IsUncovered(this))
        {
            Value = MathF.Round(Value + (steps * KeyStep), 2);
        }
    }

    protected override void OnPress(Finger finger) => OnDrag(finger);

    protected override void OnDrag(Finger finger) =>
        Value = MathF.Round(float.Lerp(Minimum, Maximum, (FromScreen(finger.Position).X - Track.Left) / Track.Width), 2);

    protected override void Draw(Painter painter)
    {
        IReadOnlyDictionary<Ink, SKColor> colours = Engine.Themes.Current.Colours;
        var knob = new Vector2(float.Lerp(Track.Left, Track.Right, (Value - Minimum) / (Maximum - Minimum)), Track.MidY);
        painter.RoundRect(Track, Box.Round, colours[Ink.Control]);
        painter.RoundRect(Track with { Right = knob.X }, Box.Round, colours[Ink.Accent]);
        painter.Circle(knob, KnobRadius + (8 * Math.Max(Hover, Press)), colours[Ink.Accent].Faded(0.2f));
        painter.Circle(knob, KnobRadius, colours[Ink.Accent]);
        painter.Circle(knob, KnobRadius / 2, colours[Ink.OnAccent]);
    }
}
