/*
 * Holds fixed colours, two themes that give each ink its colour, and the nebulae of two backdrops,
 * all made once. Colour numbers read as alpha, red, green and blue, two hex digits each:
 * 0x22FFFFFF is white at 34 of 255, about 13%. StyleSwitch passes a theme's name to the engine to
 * change between Light and Dark.
 */
using Kelvoranthe.Core.Preferences;
using Kelvoranthe.Platform.Effects;

namespace Kelvoranthe.Core.Look;

/// <summary>The game's colours: its two themes, its lights and its skies.</summary>
public static class Palette
{
    /// <summary>
    /// This and the four lights below belong to no theme. NoteArt bakes them into sprites that it
    /// keeps, so a colour that changed with the theme would go stale there.
    /// </summary>
    public static SKColor Cyan { get; } = new(0xFF5CDCFF);

    public static SKColor Gold { get; } = new(0xFFFFD070);

    public static SKColor Pink { get; } = new(0xFFFF6BAA);

    public static SKColor Mint { get; } = new(0xFF78FFC8);

    public static SKColor Violet { get; } = new(0xFFB48CFF);

    /// <summary>A quiet strip that lies straight on the sky.</summary>
    public static SKColor Glass { get; } = new(0x22FFFFFF);

    public static Theme Light { get; } = new(nameof(Themes.Light), new Dictionary<Ink, SKColor>
    {
        [Ink.Panel] = new(0xEBF6F8FF),
        [Ink.Card] = new(0xFFFFFFFF),
        [Ink.Control] = new(0xFFCDD1EE),
        [Ink.Divider] = new(0xFFCBD0E4),
        [Ink.Text] = new(0xFF141A33),
        [Ink.Muted] = new(0xFF5F6890),
        [Ink.Accent] = new(0xFF5B6CFF),
        [Ink.AccentText] = new(0xFF4E5FF5),
        [Ink.OnAccent] = new(0xFFFFFFFF),
        [Ink.Danger] = new(0xFFD93668),
        [Ink.Starlight] = new(0xFFFFFFFF),
        [Ink.StarlightMuted] = new(0xFFB4C0F0),
        [Ink.Space] = new(0xFF0B0F2E),
    });

    /// <summary>
    /// Must stay below Light, since static initialisers run from top to bottom and Light would
    /// still be null. The dictionary starts as a copy of Light's, so Accent, OnAccent, Starlight,
    /// StarlightMuted and Space are shared, and changing one there changes both themes.
    /// </summary>
    public static Theme Dark { get; } = new(nameof(Themes.Dark), new Dictionary<Ink, SKColor>(Light.Colours)
    {
        [Ink.Panel] = new(0xD91A2150),
        [Ink.Card] = new(0xFF262F68),
        [Ink.Control] = new(0xFF333D80),
        [Ink.Divider] = new(0xFF39437F),
        [Ink.Text] = new(0xFFF0F3FF),
        [Ink.Muted] = new(0xFFA3ADDC),
        [Ink.AccentText] = new(0xFFA5B0FF),
        [Ink.Danger] = new(0xFFFF6B96),
    });

    /// <summary>A band of light across the sky, for screens that show much of it.</summary>
    public static IReadOnlyList<Nebula> Galaxy { get; } =
    [
        new(new Vector2(0.72f, 0.33f), new Vector2(0.46f, 0.42f), Tilt: 20, new SKColor(0xE0382282)),
        new(new Vector2(0.22f, 0.76f), new Vector2(0.42f, 0.36f), Tilt: 22, new SKColor(0xD0123E78)),
        new(new Vector2(0.53f, 0.5f), new Vector2(0.26f, 0.22f), Tilt: 20, new SKColor(0x90643092)),
    ];

    /// <summary>Light in two corners, for screens with one large panel.</summary>
    public static IReadOnlyList<Nebula> Corners { get; } =
    [
        new(new Vector2(0.84f, 0.16f), new Vector2(0.3f, 0.36f), Tilt: 10, new SKColor(0xC0321F7A)),
        new(new Vector2(0.12f, 0.84f), new Vector2(0.26f, 0.4f), Tilt: 10, new SKColor(0xC0123A70)),
    ];
}
