namespace Kelvoranthe.Platform.Interface;

/// <summary>A text. One that does not wrap and finds too little room shrinks a little, then ends in an ellipsis.</summary>
public class Label(TextStyle style, string text = "", Tint? tint = null) : Node
{
    private const float SmallestShrink = 0.7f;

    // Keeps a text from wrapping because its own width came back to it a hair smaller.
    private const float Slack = 0.5f;

    private TextLayout? layout;
    private float layoutWidth;

    public string Text
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                Forget();
            }
        }
    } = text;

    public Tint Tint { get; set; } = tint ?? Ink.Text;

    public Align TextAlign { get; set; } = Align.Start;

    public bool Wraps { get; init; }

    /// <summary>When false, &lt;b&gt; is shown as it stands.</summary>
    public bool HasMarkup { get; init; } = true;

    /// <summary>A glow or a shadow behind the letters.</summary>
    public Shadow Shadow { get; set; }

    protected override Vector2 MeasureContent(Vector2 available)
    {
        float width = (Wraps ? available.X : available.X / SmallestShrink) + Slack + style.Spacing;
        if (layout is null || width != layoutWidth)
        {
            Forget();
            layout = new TextLayout(Text, style, layoutWidth = width, Wraps, HasMarkup);
        }

        return new Vector2(Math.Min(layout.Size.X, available.X), layout.Size.Y);
    }

    protected override void Draw(Painter painter)
    {
        if (layout is null)
        {
            return;
        }

        SKRect room = Padding.Shrink(Bounds);
        SKRect area = Geometry.Around(room.Centre, Math.Max(room.Width, layout.Size.X), layout.Size.Y);
        if (area.Width > room.Width + Slack)
        {
            painter.Transform(Matrix3x2.CreateScale(room.Width / area.Width, room.Centre));
        }

        if (Shadow.Size > 0)
        {
            SKRect dropped = area;
            dropped.Offset(0, Shadow.Drop);
            layout.Draw(painter.Canvas, dropped, TextAlign, painter.Blurred(Shadow.Tint.Colour, Shadow.Size));
        }

        layout.Draw(painter.Canvas, area, TextAlign, painter.Fill(Tint.Colour));
    }

    protected override void OnDestroy() => Forget();

    private void Forget()
    {
        layout?.Dispose();
        layout = null;
    }
}
