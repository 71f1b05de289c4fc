/*
 * Lets the player change the map's mode and shows which one is in force. A press only calls the
 * map; each update then reads the mode back, so a change made elsewhere moves the thumb too.
 * Option lists the captions that Update recolours.
 */
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Levels.StarMap;

/// <summary>The two buttons of the map's modes, with a thumb that slides under the one in force.</summary>
internal sealed class ModeSwitch : Box
{
    private const float OptionWidth = 176;
    private const float OptionHeight = 60;
    private const float SlideSeconds = 0.2f;

    private static readonly TextStyle Style = new(24, IsBold: true);

    // The thumb is light in both themes: a dark one is lost against the sky.
    private static readonly IReadOnlyDictionary<Ink, SKColor> OnThumb = Palette.Light.Colours;

    private readonly StarMapController map;
    private readonly Box thumb = new(OnThumb[Ink.Panel], Round);
    /// <summary>
    /// Filled by Option while the constructor builds the row.
    /// </summary>
    private readonly List<(StarMode Mode, Captioned Text)> options = [];
    private float slide;

    public ModeSwitch(StarMapController map)
        : base(Palette.Glass, Round)
    {
        (this.map, Padding, BlocksTouches) = (map, 6, true);
        Add(thumb.Sized(OptionWidth, OptionHeight).Aligned(Align.Start));
        Add(new Row { Option(StarMode.Normal, "levels_mode_tracks"), Option(StarMode.Chapter, "levels_mode_stories") });
    }

    protected override void Update()
    {
        float step = Clock.DeltaSeconds / SlideSeconds;
        // A frame of 0.05 s moves the slide by 0.25, and the clamp stops it at either end. It
        // starts at 0, so a map already in Chapter mode sees the thumb slide over.
        slide = Math.Clamp(map.StarMode == StarMode.Chapter ? slide + step : slide - step, 0, 1);
        thumb.Offset = new Vector2(OptionWidth * Ease.InOutSine.At(slide), 0);
        foreach ((StarMode mode, Captioned text) in options)
        {
            bool isInForce = mode == map.StarMode;
            text.Tinted(isInForce ? OnThumb[Ink.Text] : Ink.Starlight, isInForce ? OnThumb[Ink.Muted] : Ink.StarlightMuted);
        }
    }

    private Pressable Option(StarMode mode, Wording wording)
    {
        var text = new Captioned(wording, Style);
        options.Add((mode, text));
        // Transparent, so that the thumb shows through from beneath.
        var option = new Pressable(() => map.UI_StarModeToggle(mode)) { Tint = SKColors.Transparent, Radius = Round };
        return option.Containing([text.Centred()]).Sized(OptionWidth, OptionHeight).Padded((12, 0)).With(new ButtonSound());
    }
}
