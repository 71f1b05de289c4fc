/*
 * Checks how Backends turns a configuration into service addresses, what the local services
 * publish, and how a failure to start them is reported. Locate gives the addresses and Serve runs
 * the services; both are called directly, and the task from Locate is also handed to a TestGame to
 * see what the player is told. Failures are provoked through a file that takes the place of the
 * services folder or through an unusable listening address. Each message must name its cause in
 * one line, because the game logs and shows it as it is.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Backend;

namespace Kelvoranthe.App.Tests;

public class BackendsTests
{
    [Fact]
    public async Task Configured_addresses_take_their_forms_and_start_nothing()
    {
        using var data = new TempFolder();
        var configuration = new GameConfiguration
        {
            GameBackend = new Uri("https://game.invalid"),
            GeneralBackend = new Uri("https://general.invalid/api"),
            RankingService = new Uri("https://ranking.invalid/"),
            FileServer = new Uri("https://files.invalid/"),
        };

        // Trailing slashes are made uniform for each service: the game and general backends gain
        // one, so /api becomes /api/, the file server keeps its own, and the ranking service loses
        // it.
        Assert.Equal(
            new ServiceAddresses(
                "https://game.invalid/", "https://general.invalid/api/", "https://ranking.invalid", "https://files.invalid/"),
            await Backends.Locate(data.Path, configuration));
        // Local services would keep their files in the data folder, so an empty folder shows that
        // none were started.
        Assert.Empty(Directory.GetFileSystemEntries(data.Path));
    }

    [Fact]
    public void The_local_services_publish_all_of_the_shipped_content()
    {
        using var game = new TestGame();
        // Counts files and folders alike, but only those directly inside the folder, so each entry
        // there has to be exactly one published item.
        static int FilesIn(string folder, string pattern) =>
            Directory.GetFileSystemEntries(Engine.Device.ContentPath(folder), pattern).Length;

        int resources = FilesIn("tracks", "*") + FilesIn("stories", "*") + FilesIn("decorations", "*");
        Assert.Equal(resources, game.Await(Network.GeneralAPI.GetAllResourceList()).Count);
        Assert.Equal(FilesIn("notices", "*.html"), game.Await(Network.KelvorantheAPI.GetNoticeList())?.Count);

        // The default frame is served, but not listed.
        Assert.Equal(FilesIn("collections", "*.png") - 1, game.Await(Network.KelvorantheAPI.GetAllCollection()).result?.Count);
    }

    [Fact]
    public async Task AServicesFolderThatCannotBeWrittenEndsServeAndLeavesTheGameOfflineSayingWhereInOneLine()
    {
        using var data = new TempFolder();
        data.Write("services", "a file where the folder should be");
        string named = $"{Path.Join(data.Path, "services")} cannot be written";
        // Ends the services after 30 seconds should they start after all, so that the test fails
        // instead of hanging.
        using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(30));

        var error = await Assert.ThrowsAsync<IOException>(
            () => Backends.Serve(data.Path, new GameConfiguration(), null, deadline.Token));
        Assert.StartsWith(named, error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.Message);

        // The task is passed on without being awaited, so its failure surfaces inside the game and
        // not in the test.
        using var game = new TestGame(SceneTable.First, addresses: Backends.Locate(data.Path, new GameConfiguration()));
        game.AwaitText(Utils.StringOf("startup_services_failed", named));
        Assert.Single(game.Log, line => line.Contains("error: " + named, StringComparison.Ordinal));

        // Long after the toast, what stays on the screen names the folder too, rather than a connection.
        game.Run(5);
        Assert.True(game.Sees($"{Utils.StringOf("notification_game_starmap_0")}\n{named}"));
    }

    [Fact]
    public void ATitleThatGoesOfflineForServicesThatCannotStartNamesWhatStopsThem()
    {
        using var data = new TempFolder();
        data.Write("privacyRead", "");
        // This run gets the device past its first start. It has to end before the blocking file is
        // written, as the second run uses the same folder.
        using (var first = new TestGame(data: data))
        {
            first.RunUntil(() => State.isGameInitialized);
        }

        data.Write("services", "a file where the folder should be");
        using var game = new TestGame(SceneTable.First, data, addresses: Backends.Locate(data.Path, new GameConfiguration()));
        string named = Utils.StringOf("startup_services_failed", $"{Path.Join(data.Path, "services")} cannot be written");
        game.RunUntil(() => Engine.States.IsOpen(Accounts.Title.TitleStates.Menu));
        game.Run(2);
        Assert.False(game.Sees(named));

        // When the version's wait gives out, the way offline says why, rather than blaming a connection.
        game.AwaitText(named, withinSeconds: 4);
        Assert.False(game.Sees(Utils.StringOf("title_going_offline")));
        game.RunUntil(() => Engine.Scenes.IsFading);
    }

    /// <summary>
    /// The addresses fail in three ways: the first is no URL, the second has a scheme that is not
    /// served, and the third has a port one above the highest, 65535.
    /// </summary>
    [Theory]
    [InlineData("no address", "Invalid url")]
    [InlineData("ftp://127.0.0.1:0", "scheme")]
    [InlineData("http://127.0.0.1:65536", "port")]
    public async Task An_address_that_cannot_be_listened_on_is_a_fault_of_the_configuration(string urls, string named)
    {
        using var data = new TempFolder();
        using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(30));

        var error = await Assert.ThrowsAsync<ConfigurationException>(
            () => Backends.Serve(data.Path, new GameConfiguration(), urls, deadline.Token));

        Assert.Contains(named, error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.Message);
    }
}
