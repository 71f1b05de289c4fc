/*
 * Makes a star map load fail in a second game and checks when a reset of the data is offered and
 * what it leaves on disk. A first game fills the data folder and is closed; the second starts on
 * the same folder and the same services with the network up, with it down, or with the map's copy
 * to disk blocked. Lists from the disk allow only a retry, while freshly fetched ones offer a
 * reset that renames files instead of deleting them.
 */
using Kelvoranthe.Core;

namespace Kelvoranthe.Levels.Tests;

public sealed class MapResetTests : IDisposable
{
    private readonly TestServices services = new();
    private readonly TempFolder data = new();

    public void Dispose()
    {
        services.Dispose();
        data.Dispose();
    }

    [Theory]
    [InlineData("fresh")]
    [InlineData("cached")]
    [InlineData("fresh, but the disk refused the copy")]
    public void AFailedMapOffersAResetOnlyOnFreshListsAndItNeverCostsTheOnlyCache(string lists)
    {
        using (var first = new TestGame(data: data, services: services))
        {
            first.RunUntil(() => State.isGameInitialized);
        }

        // Index 0 is the settings and index 1 the cached map from here on. The texts are read
        // before the second game starts, since that game can write both files again.
        string[] files = [data["settings.json"], data["starmap.json"]];
        string[] kept = [.. files.Select(File.ReadAllText)];
        services.Network.IsDown = lists == "cached";
        if (lists.Contains("refused", StringComparison.Ordinal))
        {
            // A directory that already has the name of the unfinished copy makes the write fail,
            // so the earlier starmap.json is left in place.
            Directory.CreateDirectory(data["starmap.json.1.unfinished"]);
        }

        using var game = new TestGame(data: data, services: services);
        game.RunUntil(() => State.isGameInitialized);
        TestGame.InstallContent();

        // No list that start-up makes has a hole in it: only a fault in the game itself fails the whole load, and it is
        // reported as one. A login on the game backend makes the game online whichever way its lists came; the panels
        // that it would then fill are left out.
        game.ExpectsFaults = true;
        // The null entry is what raises the NullReferenceException expected below.
        State.TrackList!.Insert(0, null!);
        State.isOnline = true;
        Engine.Scenes.Load(SceneNames.Levels);
        Engine.Scenes.LoadPending();
        LevelsController.instance!.SubControllers.Clear();

        game.AwaitText(Utils.StringOf("notification_game_data_failed"));
        Assert.Contains(game.Faults, fault => fault is NullReferenceException);
        Assert.False(State.isStarLoaded);
        Assert.True(State.isOnline);
        Assert.Equal(lists != "cached", game.Sees(Utils.StringOf("notification_game_reset")));
        if (lists == "cached")
        {
            // With the hole gone the retry can succeed, and it must do so without touching either
            // file.
            State.TrackList.RemoveAt(0);
            game.Press(Utils.StringOf("retry"));
            Assert.NotEmpty(game.AwaitStarMap().StarMap.Stars);
            Assert.Equal(kept, files.Select(File.ReadAllText));
            return;
        }

        // A fresh start may have replaced the cached map, so its text is taken again just before
        // the reset.
        kept[1] = File.ReadAllText(files[1]);
        game.Press(Utils.StringOf("notification_game_reset"));
        // Declining has to leave everything in place, and a second press has to ask again.
        game.Press(Utils.StringOf("negative"));
        game.Press(Utils.StringOf("notification_game_reset"));
        game.AwaitText(Utils.StringOf("notification_game_data_reset_warn"));
        Assert.All(files, file => Assert.True(File.Exists(file)));

        game.Press(Utils.StringOf("postive"));
        game.AwaitScene(SceneNames.Title);
        Assert.Equal(kept[0], File.ReadAllText(files[0] + ".damaged-1"));
        // Only a map that was fetched and stored by this start is set aside. If the copy was
        // refused, the file is the older cache and has to stay under its own name.
        bool isCacheSetAside = lists == "fresh";
        Assert.Equal(isCacheSetAside, !File.Exists(files[1]));
        Assert.Equal(kept[1], File.ReadAllText(isCacheSetAside ? files[1] + ".damaged-1" : files[1]));
    }
}
