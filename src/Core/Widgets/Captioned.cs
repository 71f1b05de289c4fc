namespace Kelvoranthe.Core.Widgets;

/// <summary>A wording on one line, with its English caption in small capitals behind it: a heading, or a button's text.</summary>
public sealed class Captioned : Row
{
    private readonly Label text;
    private readonly Label caption = new(TextStyle.Caption, tint: Ink.Muted);

    public Captioned(Wording wording, TextStyle style)
        : base(gap: style.Size * 0.4f)
    {
        // The smaller text drops until the two stand on one baseline.
        caption.Offset = new Vector2(0, (style.Size - TextStyle.Caption.Size) * 0.3f);
        Add(text = new Label(style));
        Add(caption);
        Wording = wording;
    }

    public Wording Wording
    {
        set
        {
            text.Text = value.Text;
            caption.Text = value.Caption.ToUpperInvariant();
            caption.IsActive = value.Caption.Length > 0;
        }
    }

    public Captioned Tinted(Tint textTint, Tint captionTint)
    {
        (text.Tint, caption.Tint) = (textTint, captionTint);
        return this;
    }
}
