/*
 * Checks the update scene, which compares the server's resource list with the installed one, asks
 * for consent, downloads and verifies files, and swaps them into the data folder. Tests serve
 * contents with Track, Tale or Serve, announce them with Publish, and run the scene with Update or
 * its parts. Serving a file does not announce it: the scene sees only the published list, so
 * changes to records must come before Publish. Success ends in the Levels scene, failure in a
 * dialog that offers a retry or the way back to the title. Digests of the data folder taken before
 * and after show whether a failed or abandoned update left anything behind.
 */
using System.Security.Cryptography;
using System.Text;
using Kelvoranthe.App;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Backend.Records;
using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Platform.Storage;
using Newtonsoft.Json.Linq;

namespace Kelvoranthe.Core.Tests;

public sealed class UpdateTests : IDisposable
{
    private const string ResourceList = "/v1/resource/all";
    private const string Chart = "data/charts/0002/Normal.kelv3";
    private const string Story = "data/story/tale";

    private readonly TestServices services = new();
    /// <summary>
    /// Not readonly, because one test replaces the game with one that has other options. The
    /// services are created first, as a field initializer runs before the constructor's body.
    /// </summary>
    private TestGame game;

    public UpdateTests() => game = Start();

    public void Dispose()
    {
        game.Dispose();
        services.Dispose();
    }

    [Fact]
    public void AFirstStartInstallsEverythingAndTheNextAsksForNothing()
    {
        Update();

        Assert.Equal(Digests(Path.Join(Game.ContentFolder, "tracks")), Digests(game.Data["data/charts"]));
        Assert.Equal(Digests(Path.Join(Game.ContentFolder, "stories")), Digests(game.Data["data/story"]));
        Assert.Equal(Digests(Path.Join(Game.ContentFolder, "decorations")), Digests(game.Data["data/decoration"]));
        // Going on without a consent dialog shows that the installed list matches the server's.
        AssertGoesStraightOn();
    }

    /// <summary>
    /// With client 1 an installed resource keeps its old content, while 0 and 2 let it be replaced.
    /// The resource "extra" was not installed before, so it arrives with all three values.
    /// </summary>
    [Theory]
    [InlineData(0, "new")]
    [InlineData(2, "new")]
    [InlineData(1, "old")]
    public void WhatHasChangedIsReplacedUnlessItsClientValueForbidsIt(int client, string expected)
    {
        InstallOldVersions();
        // This file is in no package. It disappears when the new version replaces the track's
        // folder as a whole, and stays when the track is left alone.
        game.Data.Write("data/charts/0002/Hard.kelv3", "withdrawn since");
        // The story's iteration stays 1, so its new hash has to be enough to mark it as changed.
        // Type 9 is not among the named types used here and ends up in data/general.
        RemoteResource[] changed = [Track("new", iteration: 2), Tale("new"), Serve("extra", (ResourceType)9, "x"u8.ToArray())];
        Array.ForEach(changed, resource => resource.client = client);
        Publish(changed);

        Update();

        Assert.Equal([expected, expected, "x"], [Read(Chart), Read(Story), Read("data/general/extra")]);
        Assert.Equal(expected == "old", File.Exists(game.Data["data/charts/0002/Hard.kelv3"]));
        AssertGoesStraightOn();
    }

    [Theory]
    [InlineData("wrong hash")]
    [InlineData("cut connection")]
    [InlineData("not found")]
    [InlineData("hostile archive")]
    [InlineData("damaged archive")]
    [InlineData("archive past its size")]
    [InlineData("hostile ids")]
    [InlineData("longer than listed")]
    public void AFailedDownloadDamagesNothingAndEndsInTheRetryDialog(string mishap)
    {
        InstallOldVersions();
        Dictionary<string, string> before = Digests(game.Data.Path);
        // Package computes hash and length from the bytes it is given, so these archives pass the
        // download checks and can only fail while they are unpacked. The path
        // "../../../settings.json" would climb from data/charts/0002 to the data folder itself,
        // and the last archive unpacks to more than 256 MiB of zeros.
        RemoteResource[] published = mishap switch
        {
            "hostile archive" => [Package(Archives.Of(("Normal.kelv3", "new"), ("../../../settings.json", "{}")), iteration: 2)],
            "damaged archive" => [Package(Archives.Of(("Normal.kelv3", "new"))[..^30], iteration: 2)],
            "archive past its size" =>
                [Package(Archives.OfZeros(("Normal.kelv3", 1000), ("music.ogg", 256 << 20)), iteration: 2)],
            _ => [Track("new", iteration: 2), Tale("new")],
        };
        switch (mishap)
        {
            case "wrong hash":
                services.Network.Answer("/files/", "something else");
                break;
            case "cut connection":
                // Mend brings back the services' own replies, so that a real package can be cut
                // off midway. Iteration 2 makes the installed track look out of date.
                services.Network.Mend();
                published = [game.Await(Network.GeneralAPI.GetAllResourceList()).Single(real => real.resource_id == "0002")];
                published[0].iteration = 2;
                services.Network.CutShort("/packages/");
                break;
            case "not found":
                services.Network.Answer("/files/", "", status: 404);
                break;
            // Ids become part of the target path: "../../settings.json" below data/story would
            // land on the settings file.
            case "hostile ids":
                (published[0].resource_id, published[1].resource_id) = ("..", "../../settings.json");
                break;
            case "longer than listed":
                // The listed length is now one less than what is sent, so the download must stop
                // at the excess byte.
                Array.ForEach(published, resource => resource.length--);
                break;
        }

        Publish(published);
        Consent();
        game.AwaitText(Utils.StringOf("notification_game_download_failed_text"));

        Assert.Equal(before, Digests(game.Data.Path));
        Press("negative");
        game.AwaitScene(SceneNames.Title);
        // The old versions are served again. If the failed pass had recorded anything as
        // installed, the scene would ask for a download here.
        Publish(Track("old"), Tale("old"));
        AssertGoesStraightOn();
    }

    [Fact]
    public void EveryFailedPassOffersARetryOfJustWhatFailed()
    {
        Publish(Track("chart"), Tale("story"));
        // The story fails three times and then succeeds. Each pass asks once, so three retry
        // dialogs appear and the fourth pass finishes.
        services.Network.Answer("/files/tale", "", status: 503, times: 3);

        Consent();
        for (int pass = 0; pass < 3; pass++)
        {
            game.Reach(Utils.StringOf("retry"));
            game.Run(1);
            // The bar has to start from zero again for each pass.
            Assert.Equal(0, NotificationController.instance.ProgressValue);
            Press("retry");
        }

        game.AwaitScene(SceneNames.Levels);
        Assert.Equal("story", Read(Story));
        // The track arrived in the first pass, so later passes must not fetch it again.
        Assert.Single(services.Network.RequestsTo("/files/0002"));
    }

    /// <summary>
    /// A changed story no longer matches its recorded hash. An unreadable list leaves no record of
    /// the track, which is then fetched although its files are intact. The two requests are the
    /// installation and the repair.
    /// </summary>
    [Theory]
    [InlineData(Story, "/files/tale")]
    [InlineData("data/resourceList.json", "/files/0002")]
    public void WhatIsDamagedOnTheDiskIsFetchedAgain(string file, string download)
    {
        InstallOldVersions();
        game.Data.Write(file, "noise");

        Update();

        Assert.Equal("old", Read(Story));
        Assert.Equal(2, services.Network.RequestsTo(download).Count);
    }

    [Fact]
    public void WithoutAResourceListTheGameGoesOnEvenWithATrackThatWasLeftHalfSwapped()
    {
        InstallOldVersions();
        // This is the state after an interrupted swap: the old folder has been moved away and no
        // new one has taken its place. The scene has to move it back even when the server gives no
        // list.
        Directory.Move(game.Data["data/charts/0002"], game.Data["data/charts/0002.retired"]);
        services.Network.IsDown = true;

        AssertGoesStraightOn();

        Assert.Equal("old", Read(Chart));
    }

    /// <summary>
    /// Absolute paths that point into the data folder are accepted, so nothing is downloaded again.
    /// Paths that lead outside are treated as not installed, which means a second download into
    /// this folder and no change in the other one.
    /// </summary>
    [Theory]
    [InlineData("this folder", 1)]
    [InlineData("the folder that this one was copied from", 2)]
    [InlineData("a folder beside it, relative to this one", 2)]
    public void AListThatNamesPlacesOutsideTheDataFolderTouchesNothingThere(string where, int downloads)
    {
        InstallOldVersions();
        string list = game.Data["data/resourceList.json"];
        JObject installed = EncryptedFile.Read<JObject>(list)!;
        // Paths are normally stored relative to the data folder, which the rewriting below relies
        // on.
        Assert.Equal(["data/charts/0002", "data/story/tale"], installed["resources"]!.Select(entry => (string?)entry["path"]));

        // Where this folder came from, the story has changed since, and a track was left half swapped.
        using var original = new TempFolder();
        foreach (string file in Directory.EnumerateFiles(game.Data.Path, "*", SearchOption.AllDirectories))
        {
            Files.Write(original[Path.GetRelativePath(game.Data.Path, file)], File.ReadAllBytes(file));
        }

        File.WriteAllText(original[Story], "changed there");
        Directory.Move(original["data/charts/0002"], original["data/charts/0002.retired"]);
        Dictionary<string, string> before = Digests(original.Path);
        foreach (JToken entry in installed["resources"]!)
        {
            string name = (string)entry["path"]!;
            entry["path"] = where switch
            {
                "this folder" => game.Data[name],
                "a folder beside it, relative to this one" => Path.GetRelativePath(game.Data.Path, original[name]),
                _ => original[name],
            };
        }

        EncryptedFile.Write(list, installed.ToString());
        if (downloads == 1)
        {
            AssertGoesStraightOn();
        }
        else
        {
            Update();
        }

        // The other folder holds a changed story and a retired track, which a repair would touch
        // if it followed the listed paths.
        Assert.Equal(before, Digests(original.Path));
        Assert.Equal(["old", "old"], [Read(Chart), Read(Story)]);
        Assert.All(
            new[] { "/files/0002", "/files/tale" }, file => Assert.Equal(downloads, services.Network.RequestsTo(file).Count));
    }

    /// <summary>
    /// Two files of 2,883,584 bytes make 5,767,168, which is 5.50 MiB. Two of 1 &lt;&lt; 30 make
    /// 2,147,483,648, one more than an int can hold, so the sum needs a wider type to show 2048.00.
    /// </summary>
    [Theory]
    [InlineData(2_883_584, " 05.50")]
    [InlineData(1 << 30, " 2048.00")]
    public void ConsentIsAskedForTheWholeSizeAndARefusalQuits(int length, string size)
    {
        RemoteResource[] published = [Track("chart"), Tale("story")];
        Array.ForEach(published, resource => resource.length = length);
        Publish(published);

        game.Load(SceneNames.Update);
        game.AwaitText(Utils.StringOf("notification_game_download_text", size));
        Press("negative");

        Assert.True(Engine.IsQuitting);
        Assert.Empty(services.Network.RequestsTo("/files/"));
    }

    [Fact]
    public void FramesGoOnWhileADownloadHangsAndOnlyADeveloperCanSkipIt()
    {
        Publish(Tale("story"));
        Action release = services.Network.Hold("/files/tale");
        game.Load(SceneNames.Update);
        game.Reach(Utils.StringOf("notification_game_download"));
        // The download is held, and a host that waited for it would never pass another frame.
        game.Host.WaitsForBackgroundWork = false;
        Press("notification_game_download");

        game.PressKey(Key.S);
        game.Run(5);
        Assert.Equal(SceneNames.Update, game.Scene);
        Assert.True(NotificationController.instance.isProgressPlaying);

        // The file's presence alone makes the player a developer. It is looked for while the game
        // runs, so no restart is needed.
        game.Data.Write("developer", "");
        game.PressKey(Key.S);
        game.AwaitScene(SceneNames.Levels);
        Assert.False(NotificationController.instance.isProgressPlaying);

        game.Host.WaitsForBackgroundWork = true;
        // The held request is let go and a frame is run, so that no background work is left when
        // the game is disposed.
        release();
        game.Step();
    }

    [Theory]
    [InlineData("a list that hangs", false)]
    [InlineData("a download that hangs", false)]
    [InlineData("a download that trickles", true)]
    public void ThePlayerCanGiveUpOnEveryWaitAndNothingOfItIsLeft(string wait, bool endsByItself)
    {
        game.Dispose();
        // The short window of the least pace makes the trickling download fail by itself within
        // the test. The other two waits need the player to give up.
        game = Start(new GameOptions { LeastPace = new LeastPace(1000, TimeSpan.FromSeconds(0.5)) });
        InstallOldVersions();
        Dictionary<string, string> installed = Digests(game.Data.Path);
        Publish(Tale("new"), Track("new", iteration: 2));
        // The trickling case holds nothing back, so its release does nothing and the clean-up at
        // the end is the same for all cases.
        Action release = () => { };
        switch (wait)
        {
            case "a list that hangs":
                release = services.Network.Hold(ResourceList);
                break;
            case "a download that hangs":
                release = services.Network.Hold("/files/tale");
                break;
            case "a download that trickles":
                services.Network.Trickle("/files/", TimeSpan.FromMilliseconds(50), declaresLength: true);
                break;
        }

        string held = wait == "a list that hangs" ? ResourceList : "/files/tale";
        // The installation has already made such requests, so the wait below looks for one more.
        int before = services.Network.RequestsTo(held).Count;
        game.Host.WaitsForBackgroundWork = endsByItself;
        game.Load(SceneNames.Update);
        if (wait != "a list that hangs")
        {
            // A host that does not wait for the background work passes a frame's time without it: the list is read in real time.
            game.RunUntilInRealTime(() => game.Sees(Utils.StringOf("notification_game_download")));
            Press("notification_game_download");
        }

        if (!endsByItself)
        {
            // Escape counts only once the request is really out, so the test waits for it in real
            // time.
            game.RunUntilInRealTime(() => services.Network.RequestsTo(held).Count > before);
            game.Run(1);
            Assert.Equal(SceneNames.Update, game.Scene);
            game.PressKey(Key.Escape);
        }

        // Giving up on the list lets the player go on with what is installed. Giving up on a
        // download counts as a failed pass and brings up the retry dialog.
        if (wait == "a list that hangs")
        {
            game.RunUntilInRealTime(() => game.Scene == SceneNames.Levels);
        }
        else
        {
            game.RunUntilInRealTime(() => game.Sees(Utils.StringOf("notification_game_download_failed_text")));
            Assert.Equal(installed, Digests(game.Data.Path));
            Press("negative");
            game.AwaitScene(SceneNames.Title);
        }

        // Checked again after leaving the scene, for both ways out.
        Assert.Equal(installed, Digests(game.Data.Path));
        game.Host.WaitsForBackgroundWork = true;
        release();
        game.Step();
    }

    [Fact]
    public void AListThatHangsDoesNotLeaveTheScreenBlank()
    {
        Action release = services.Network.Hold(ResourceList);
        game.Host.WaitsForBackgroundWork = false;

        game.Load(SceneNames.Update);
        game.Run(2.5);
        // The cover is recognised by its size, being the only box as large as the screen. Alpha 0
        // means that it hides nothing, although the list is still awaited.
        Box cover = Engine.Scenes.Current.Find<Box>().Single(box => box.Bounds == Engine.Screen.Bounds);
        Assert.Equal(0, cover.Alpha);
        Assert.True(game.Sees(Utils.StringOf("update_checking")));

        game.Host.WaitsForBackgroundWork = true;
        release();
        // Once the list arrives, the same scene carries on to the consent dialog.
        game.Reach(Utils.StringOf("notification_game_download"));
    }

    // The installed list is left out: it is written after every pass, and its cipher's padding is random.
    private static Dictionary<string, string> Digests(string folder) => Directory
        .GetFileSystemEntries(folder, "*", SearchOption.AllDirectories)
        .Where(path => Path.GetFileName(path) != "resourceList.json")
        .ToDictionary(path => Path.GetRelativePath(folder, path), Utils.GetFileMD5);

    /// <summary>
    /// Each game gets its own data folder but shares the services. Levels and Title are left blank
    /// because the tests only check that they are reached.
    /// </summary>
    private TestGame Start(GameOptions? options = null)
    {
        var started = new TestGame(services: services, options: options);
        started.LeaveBlank(SceneNames.Levels, SceneNames.Title);
        return started;
    }

    /// <summary>
    /// Leaves the track and the story installed with one request made for each, which the counts in
    /// the tests build on.
    /// </summary>
    private void InstallOldVersions()
    {
        Publish(Track("old"), Tale("old"));
        Update();
    }

    private RemoteResource Track(string chart, int iteration = 1) => Package(Archives.Of(("Normal.kelv3", chart)), iteration);

    private RemoteResource Package(byte[] archive, int iteration) => Serve("0002", ResourceType.charts, archive, iteration);

    private RemoteResource Tale(string text) => Serve("tale", ResourceType.story, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Answers the url with the content and returns a record whose length and hash fit it. Serving
    /// the same id again replaces the content, so an earlier record then no longer matches.
    /// </summary>
    private RemoteResource Serve(string id, ResourceType type, byte[] content, int iteration = 1)
    {
        string url = $"files/{id}";
        services.Network.Answer(url, content);
        string hash = Convert.ToHexStringLower(MD5.HashData(content));
        return new() { resource_id = id, type = type, length = content.Length, hash = hash, iteration = iteration, url = url };
    }

    /// <summary>
    /// The names of the anonymous object's members become the JSON keys, so renaming the parameter
    /// would change the reply.
    /// </summary>
    private void Publish(params RemoteResource[] data) =>
        services.Network.Answer(ResourceList, Json.Write(new { code = 0, data }));

    private void Consent()
    {
        game.Load(SceneNames.Update);
        Press("notification_game_download");
    }

    /// <summary>
    /// Works only when something is left to download. Otherwise the consent dialog never appears
    /// and the press fails.
    /// </summary>
    private void Update()
    {
        Consent();
        game.AwaitText("Download Complete");
        game.AwaitScene(SceneNames.Levels);
    }

    /// <summary>
    /// The button is not pressed, so a consent dialog would keep the scene from changing within the
    /// 0.2 seconds.
    /// </summary>
    private void AssertGoesStraightOn()
    {
        game.Load(SceneNames.Update);
        game.AwaitScene(SceneNames.Levels, withinSeconds: 0.2);
    }

    /// <summary>
    /// Takes the key of a text, not the text itself, so the tests do not depend on the language.
    /// </summary>
    private void Press(string key) => game.Press(Utils.StringOf(key));

    private string Read(string name) => File.ReadAllText(game.Data[name]);
}
