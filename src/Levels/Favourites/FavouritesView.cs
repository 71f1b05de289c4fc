/*
 * Shows the rows that FavouritesController builds, or a notice in the same area when there are
 * none.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Levels.Favourites;

/// <summary>The window of the favourites.</summary>
internal sealed class FavouritesView : Modal
{
    private readonly ScrollList list = new(gap: 12);
    private readonly Column empty = new(gap: 16)
    {
        new Symbol(Icons.Heart, 72, Ink.Muted).Aligned(Align.Centre),
        new Label(TextStyle.Body, Utils.StringOf("levels_favourites_empty"), Ink.Muted)
        {
            Wraps = true,
            TextAlign = Align.Centre,
        },
    };

    public FavouritesView()
        : base(LevelsStates.Favorite, "levels_favourites", width: 1000) =>
        Add(new Node { list, empty.Aligned(Align.Stretch, Align.Centre) }.Sized(height: 472));

    public void Show(List<FavoriteItem> items)
    {
        // Containing adds to what is already there, so the old rows must go first; the controller
        // passes the whole list at each refresh.
        list.Items.Clear();
        list.Containing(items);
        empty.IsActive = items.Count == 0;
    }
}
