using Kelvoranthe.Core;
using Kelvoranthe.Core.Preferences;
using Kelvoranthe.Levels.StarMap;

namespace Kelvoranthe.Levels.Favourites;

/// <summary>The list of the player's favourite tracks.</summary>
public sealed class FavouritesController(LevelsController levels)
{
    internal FavouritesView View { get; } = new();

    public void Open()
    {
        Saving.Try(UI_RefreshFav);
        Engine.States.Open(LevelsStates.Favorite);
    }

    /// <summary>Adds the current track and shows the list.</summary>
    public void UI_SetFav()
    {
        Saving.Try(() => SettingsManager.AddToFavoriteList(State.CurrentTrack!.TrackID!));
        Open();
    }

    public void UI_RemoveFav(string ID) => Saving.Try(() =>
    {
        SettingsManager.RemoveFromFavoriteList(ID);
        UI_RefreshFav();
    });

    private void Spot(string id)
    {
        levels.Lobby.Map.TakePeerTo(id);
        levels.StarMap.GotoTrack(id, openMusic: true).Detach();
    }

    private void UI_RefreshFav()
    {
        List<FavoriteItem> items = [];
        foreach (string id in SettingsManager.GetFavoritList().Track)
        {
            if (TrackManager.GetTrack(id) is { } track)
            {
                items.Add(new FavoriteItem(track, spot: () => Spot(id), remove: () => UI_RemoveFav(id)));
            }
            else
            {
                // It stays in the file: the track may be back on a later map.
                Log.Error($"The favourite {id} is not on the map.");
            }
        }

        View.Show(items);
    }
}
