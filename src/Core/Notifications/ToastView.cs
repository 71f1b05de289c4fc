namespace Kelvoranthe.Core.Notifications;

/// <summary>A line of text that drops in at the top of the screen and lets every touch through.</summary>
internal sealed class ToastView : Box
{
    private const int LongestText = 240;

    private readonly Label label = new(TextStyle.Strong, tint: Ink.Starlight) { Wraps = true, TextAlign = Align.Centre };

    public ToastView()
        : base(new SKColor(0xF2283068), radius: 36)
    {
        Shadow = Shadow.Soft;
        this.Aligned(Align.Centre, Align.Start).Spaced((320, 136)).Padded((48, 16));
        Add(Motion);
        Add(label);
    }

    public Motion Motion { get; } = new(MotionPreset.Drop);

    public string Text
    {
        set
        {
            string text = Engine.Strings.Gloss(value) is { Length: > 0 } gloss ? $"{value}  {gloss}" : value;
            label.Text = text.Length > LongestText ? text[..LongestText] + "…" : text;
        }
    }
}
