namespace Kelvoranthe.Core.Notifications;

/// <summary>A line of text that drops in at the top of the screen and lets every touch through.</summary>
internal sealed class ToastView : Box
{
    private const int LongestText = 240;

    // Layout units between a toast and a surface that it keeps off, and the least from the top of the screen.
    private const float Gap = 16;
    private const float Edge = 16;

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

    /// <summary>A surface of the scene that the toast must not cover, for as long as it stands.</summary>
    public Node? KeptClear
    {
        get;
        set
        {
            field = value;

            // Let go at its end, though no toast may show for long after, so that a destroyed view is not kept alive.
            value?.Lifetime.Register(() =>
            {
                if (field == value)
                {
                    field = null;
                }
            });
        }
    }

    public string Text
    {
        set
        {
            // Each line is glossed on its own, as a fixed Chinese text may head a reason in the player's language.
            string text = string.Join('\n', value.Split('\n').Select(
                line => Engine.Strings.Gloss(line) is { Length: > 0 } gloss ? $"{line}  {gloss}" : line));
            label.Text = text.Length > LongestText ? text[..LongestText] + "…" : text;
        }
    }

    protected override void Update() => Offset = KeptClear is { } surface ? Shift(surface) : Vector2.Zero;

    /// <summary>Up to stand above the surface where there is room, else down to stand below it.</summary>
    private Vector2 Shift(Node surface)
    {
        SKRect kept = surface.ScreenBounds().Grown(Gap);
        if (!kept.IntersectsWith(Bounds))
        {
            return Vector2.Zero;
        }

        float up = kept.Top - Bounds.Bottom;
        return new Vector2(0, Bounds.Top + up >= Edge ? up : kept.Bottom - Bounds.Top);
    }
}
