/*
 * Makes each icon once from SVG path data and shares it with whoever draws it. The outlines lie on
 * a grid of 24 by 24 with y pointing down and (12, 12) as the centre, so a new one must keep to
 * that grid to match the rest in size. Pause, Play and Star pass isFilled, as their outlines are
 * closed shapes.
 */
namespace Kelvoranthe.Core.Look;

/// <summary>The game's icons.</summary>
public static class Icons
{
    /// <summary>
    /// Two half circles of radius 9, from (3, 12) to (21, 12) and back, since an SVG arc that ends
    /// where it starts draws nothing. What is appended must begin with an absolute M, or it would
    /// be placed from the circle's start.
    /// </summary>
    private const string Circle = "M3 12a9 9 0 1 0 18 0a9 9 0 1 0 -18 0Z";

    public static Icon Back { get; } = new("M15 5L8 12L15 19");

    public static Icon Bin { get; } = new("M4 7H20M9.5 7V4H14.5V7M6 7L7 20H17L18 7M10 11V16M14 11V16");

    /// <summary>
    /// The arc ends lie on circles about the centre: 3.8 across and 3.8 down gives about 5.4, and
    /// 6.9 each way about 9.8.
    /// </summary>
    public static Icon Broadcast { get; } = new(
        "M11 12a1 1 0 1 0 2 0a1 1 0 1 0 -2 0ZM8.2 8.2A5.4 5.4 0 0 0 8.2 15.8M15.8 8.2A5.4 5.4 0 0 1 15.8 15.8"
        + "M5.1 5.1A9.8 9.8 0 0 0 5.1 18.9M18.9 5.1A9.8 9.8 0 0 1 18.9 18.9");

    public static Icon Chain { get; } = new("M9.5 7H7A5 5 0 0 0 7 17H9.5M14.5 7H17A5 5 0 0 1 17 17H14.5M8 12H16");

    public static Icon Check { get; } = new("M5 12.5L10 17.5L19 7");

    public static Icon Clock { get; } = new(Circle + "M12 7.5V12L15 14");

    public static Icon Close { get; } = new("M6 6L18 18M18 6L6 18");

    public static Icon Forward { get; } = new("M9 5L16 12L9 19");

    public static Icon Frame { get; } = new(Circle + "M7.5 12a4.5 4.5 0 1 0 9 0a4.5 4.5 0 1 0 -9 0Z");

    /// <summary>
    /// Each upper arc spans about 9.12, so its radius of 4.6 only just reaches; SVG scales up a
    /// radius that is too small.
    /// </summary>
    public static Icon Heart { get; } = new(
        "M12 20C6 15.6 3 12.4 3 8.9A4.6 4.6 0 0 1 12 7.4A4.6 4.6 0 0 1 21 8.9C21 12.4 18 15.6 12 20Z");

    public static Icon Help { get; } = new(Circle + "M9.4 9.6A2.6 2.6 0 1 1 13.2 11.9C12.4 12.4 12 12.8 12 13.6M12 16.8V16.9");

    /// <summary>
    /// The last stroke, 0.1 long, is the dot of the letter.
    /// </summary>
    public static Icon Info { get; } = new(Circle + "M12 11V16.5M12 7.6V7.7");

    public static Icon Minus { get; } = new("M5 12H19");

    public static Icon Move { get; } = new("M3 12H21M12 3V21M6 9L3 12L6 15M18 9L21 12L18 15M9 6L12 3L15 6M9 18L12 21L15 18");

    public static Icon Offline { get; } = new(
        "M7 18A4.2 4.2 0 0 1 6.6 9.6A5.6 5.6 0 0 1 17.4 10.2A3.9 3.9 0 0 1 17 18ZM4 21L20 4");

    public static Icon Pause { get; } = new("M7 5.5H10.2V18.5H7ZM13.8 5.5H17V18.5H13.8Z", isFilled: true);

    public static Icon Pencil { get; } = new("M4 20L5 15L16 4L20 8L9 19ZM13.5 6.5L17.5 10.5");

    public static Icon People { get; } = new(
        "M5 8.5a3.5 3.5 0 1 0 7 0a3.5 3.5 0 1 0 -7 0ZM1.5 20.5C2 17 4.8 15.3 8.5 15.3S15 17 15.5 20.5"
        + "M15.5 5.1A3.5 3.5 0 0 1 15.5 11.9M18 15.6C20.5 16.3 22.1 17.9 22.5 20.5");

    public static Icon Person { get; } = new("M8 8a4 4 0 1 0 8 0a4 4 0 1 0 -8 0ZM4.5 20.5C5 16.8 8 15 12 15S19 16.8 19.5 20.5");

    public static Icon Play { get; } = new("M8 4.5L20 12L8 19.5Z", isFilled: true);

    public static Icon Plus { get; } = new("M5 12H19M12 5V19");

    public static Icon Scan { get; } = new("M3 8V3H8M16 3H21V8M21 16V21H16M8 21H3V16M7 12H17");

    public static Icon Sliders { get; } = new("M4 6H20M4 12H20M4 18H20M9 3.5V8.5M16 9.5V14.5M8 15.5V20.5");

    /// <summary>The four-pointed star.</summary>
    public static Icon Star { get; } = new(
        "M12 0Q13.2 10.8 24 12Q13.2 13.2 12 24Q10.8 13.2 0 12Q10.8 10.8 12 0Z", isFilled: true);

    public static Icon Theme { get; } = new("M20 14.5A8.5 8.5 0 1 1 9.5 4A6.8 6.8 0 0 0 20 14.5Z");
}
