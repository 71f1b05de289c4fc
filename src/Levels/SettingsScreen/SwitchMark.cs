/*
 * Eases the knob and the colour of a switch together, by moving one position between 0 and 1
 * towards IsOn.
 */
namespace Kelvoranthe.Levels.SettingsScreen;

/// <summary>The picture of a switch, whose knob slides over when it is flipped.</summary>
internal sealed class SwitchMark : Node
{
    private const float SlideSeconds = 0.12f;

    private float position;

    /// <summary>
    /// The position starts at the end that matches, so that a new switch doesn't slide.
    /// </summary>
    public SwitchMark(bool isOn) =>
        (IsOn, position, Width, Height, Margin) = (isOn, isOn ? 1 : 0, 72, 40, new Insets(Left: 8, Right: 8));

    public bool IsOn { get; set; }

    /// <summary>
    /// A flip midway turns back from where the knob is; a frame of 0.03 s moves it by 0.25.
    /// </summary>
    protected override void Update() =>
        position = Math.Clamp(position + ((IsOn ? 1 : -1) * Clock.DeltaSeconds / SlideSeconds), 0, 1);

    protected override void Draw(Painter painter)
    {
        IReadOnlyDictionary<Ink, SKColor> colours = Engine.Themes.Current.Colours;
        float radius = Bounds.Height / 2;
        painter.RoundRect(Bounds, radius, colours[Ink.Control].Towards(colours[Ink.Accent], position));
        var knob = new Vector2(float.Lerp(Bounds.Left + radius, Bounds.Right - radius, Ease.InOutSine.At(position)), Bounds.MidY);
        painter.Circle(knob, radius - 5, colours[Ink.OnAccent]);
    }
}
