/*
 * Builds one round clickable strip out of a portrait, a name above a rating line, and a star. The
 * owner fills in the first three through the properties; the star stays private and changes colour
 * only through TintMarker.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Accounts.OnlinePanels;

/// <summary>The pill in the star map's top left corner: portrait, name, rating and marker.</summary>
internal sealed class UserPanel : Panel
{
    private const double MarkerSeconds = 1;

    private readonly Symbol PlayerMarker = new(Icons.Star, 32, Ink.Divider);

    public UserPanel(Action onClick)
        : base(width: 400, height: 104, Box.Round)
    {
        // The button is transparent and holds the whole row, so a click anywhere on the strip runs
        // onClick.
        var face = new Pressable(onClick) { Tint = SKColors.Transparent, Radius = Box.Round, Padding = new Insets(8, 8, 32, 8) };
        face.Add(new Row(gap: 16) { Portrait, new Column { User_Name, ETA_Text }.Growing(), PlayerMarker });
        Add(face.With(new ButtonSound()));
        this.At(Align.Start, Align.Start, margin: 36);
    }

    public Portrait Portrait { get; } = new(88);

    public Label User_Name { get; } =
        new(TextStyle.Strong, State.isOnline ? "…" : Utils.StringOf("profile_offline")) { HasMarkup = false };

    public Label ETA_Text { get; } = new(TextStyle.Small with { Spacing = 1 }, "ETA ----.-", Ink.Muted);

    public void TintMarker(SKColor colour)
    {
        // Read once, before the tween begins, so that each step mixes from the same colour. Read
        // inside the callback, it would already hold the last step's mix.
        SKColor before = PlayerMarker.Tint.Colour;
        Tween(0, 1, MarkerSeconds, share => PlayerMarker.Tint = before.Towards(colour, share));
    }
}
