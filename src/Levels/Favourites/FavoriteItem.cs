/*
 * Shows one favourite as a row in which a press runs spot and the bin runs remove. Both actions
 * come from the caller, and the row itself changes no saved data; FavouritesController builds new
 * rows after a removal. A missing name or author shows as empty text.
 */
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Levels.Favourites;

/// <summary>One favourite. Pressing it leads to the track.</summary>
internal sealed class FavoriteItem : Pressable
{
    public FavoriteItem(Track track, Action spot, Action remove)
        : base(spot)
    {
        (Tint, Padding) = (Ink.Card, new Insets(16, 16, 24, 16));
        Add(new ButtonSound(isSlideComponent: true));
        Add(new Row(gap: 24)
        {
            new Picture(track.TrackAlbum, radius: 16).Sized(96, 96),
            new Column
            {
                new Label(TextStyle.Heading, track.TrackName ?? ""),
                new Label(TextStyle.Small, track.TrackAuthor ?? "", Ink.Muted),
            }.Growing(),
            new IconButton(Icons.Bin, remove, size: 64),
            new Symbol(Icons.Forward, 40, Ink.AccentText),
        });
    }
}
