/*
 * Exercises the cloud save end to end: scores go from the local encrypted store into a
 * password-protected zip, up to TapTap's game saves as the test services answer for them, and back
 * into a store. Games opened one after another on the same services act as further devices or
 * later sessions. Open signs in and shows the data page, a button or a SettingsAction call starts
 * the transfer, AnswerTapTap answers the sign-in it asks for, and the text on screen tells how it
 * ended. Other tests cover bad saves, leftovers of a kill and giving up midway.
 */
using System.Diagnostics;
using System.Text;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Core.TapTap;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Levels.SettingsScreen;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Levels.Tests;

public sealed class CloudSaveTests : IDisposable
{
    /// <summary>
    /// Requests whose path holds this are downloads of the saved archives themselves, as opposed to
    /// calls such as listSaves.
    /// </summary>
    private const string TapFiles = "taptap/files/";

    private readonly TestServices services = new();
    private readonly TestAccount account;

    public CloudSaveTests() => account = services.Register();

    /// <summary>
    /// Derived from the profile that is loaded at the moment of the call, so it can be read only
    /// after Open has signed a player in, and it changes with the player.
    /// </summary>
    private static string Password =>
        $"{GameConfiguration.Current.KeyWord}{User.UserProfile!.createTime}{User.UserProfile.userId}";

    /// <summary>
    /// The name of the one entry in the archive carries the player's id, which is how a restore
    /// tells a player's own save from another's.
    /// </summary>
    private string Entry => $"score-{account.UserId}.json";

    public void Dispose() => services.Dispose();

    [Fact]
    public void ScoresUploadedOnOneDeviceAreRestoredOnAnotherFromAnOrdinaryZip()
    {
        // The first game is disposed before the second opens, so the score can reach the second
        // only through the shared services.
        using (TestGame first = Open("first"))
        {
            Score.SaveScore(Result(90));
            first.Press("上传云存档");
            first.Press("传tm的");
            first.AnswerTapTap();
            first.AwaitText(Utils.StringOf("settings_uploaded"));
            Assert.Empty(Directory.GetFileSystemEntries(first.Data.Path, "upload*"));
        }

        using TestGame second = Open("second");
        // Gives the second device a score of its own, so that the restore has something to replace
        // and must set it aside.
        Score.SaveScore(Result(40));
        second.Press("下载云存档");
        second.Press("下tm的");
        second.AnswerTapTap();
        second.AwaitText(Utils.StringOf("settings_downloaded"));

        Assert.Equal(90, Score.GetScore("0002", 0)?.TotalScore);
        Assert.Empty(Directory.GetFileSystemEntries(second.Data.Path, "download*"));
        List<LocalScoreObject>? replaced = EncryptedFile.Read<List<LocalScoreObject>>(Score.FilePath + ".replaced-1");
        Assert.Equal(40, Assert.Single(replaced!).TotalScore);
        // Restoring the same save again must not set aside a second copy. The wait counts
        // listSaves requests, because the success text of the first restore could not tell the two
        // apart.
        second.Find<CloudSave>().SettingsAction_Download();
        second.RunUntil(() =>
            services.Network.RequestsTo("listSaves").Count >= 2 && !Engine.States.IsOpen(BusyOverlay.Networking));
        Assert.Equal(90, Score.GetScore("0002", 0)?.TotalScore);
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(Score.FilePath)!, "*.replaced-*"));
        StoredGameSave save = second.Await(TapServices.GameSaves.GetCurrentUserGameSaves())[0];
        second.Await(FileDownloader.Download(save.Url, second.Data["fetched.zip"], mostBytes: 1 << 20));
        // With -p, unzip writes the entry to standard output, so the JSON can be compared whole;
        // -P passes the password. This holds the archive to a format that a common tool can open.
        string[] arguments = ["-p", "-P", Password, second.Data["fetched.zip"], Entry];
        using Process unzip = ChildProcesses.Start(new ProcessStartInfo("unzip", arguments) { RedirectStandardOutput = true });
        Assert.Equal(Json.Write(new[] { Result(90) }), unzip.StandardOutput.ReadToEnd());
        ChildProcesses.End(unzip);
    }

    /// <summary>
    /// Two players share a device and, as often, its TapTap account; the second either signs the first out or simply logs in
    /// over a login that has run out.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PlayersOnOneDeviceEachUploadToTheirOwnTapTapSignInAndRestoreTheirOwnStore(bool isSignedOut)
    {
        TestAccount other = services.Register("other");
        using TestGame game = Open("shared");
        game.LeaveBlank(SceneNames.Title);
        Score.SaveScore(Result(90));
        Upload(game);
        game.AnswerTapTap();
        game.AwaitText(Utils.StringOf("settings_uploaded"));
        if (isSignedOut)
        {
            game.Load(SceneNames.Profile);
            game.Run(1);
            game.Press(Utils.StringOf("profile_sign_out"));
            game.AwaitScene(SceneNames.Title);
            // Signing out of the game must end the TapTap login as well, or the next player's
            // upload would go to the first player's saves.
            Assert.False(game.Await(TapServices.Login.HasCurrentUser()));
        }

        game.SignIn(other);
        OpenData(game);
        Score.SaveScore(Result(40));
        Upload(game);
        game.AnswerTapTap(name: isSignedOut ? "tapper" : "another tapper");
        game.AwaitText(Utils.StringOf("settings_uploaded"));

        game.SignIn(account);
        OpenData(game);
        game.Find<CloudSave>().SettingsAction_Download();
        game.AnswerTapTap();
        game.AwaitText(Utils.StringOf("settings_downloaded"));

        // A 40 here would mean that the second player's save or store had been taken for the
        // first's.
        Assert.Equal(90, Score.GetScore("0002", 0)?.TotalScore);
    }

    [Fact]
    public void OneCapHoldsBothWaysAndALongLifeOfPlayComesBack()
    {
        const int Plays = 110_000;
        using TestGame game = Open("first");
        // The long fraction in Acc lengthens the JSON of every play, which brings the store nearer
        // to the size of a real one.
        Score.Restore([.. Enumerable.Range(0, Plays).Select(play => Result(play, acc: 0.987654321f))]);
        Upload(game);
        game.AnswerTapTap();
        game.AwaitText(Utils.StringOf("settings_uploaded"), withinSeconds: 60);
        // Puts a store of one play in between, so that the full count afterwards can come only
        // from the download.
        Score.Restore([Result(5)]);

        game.Find<CloudSave>().SettingsAction_Download();
        game.AwaitText(Utils.StringOf("settings_downloaded"), withinSeconds: 60);
        Assert.Equal(Plays, EncryptedFile.Read<List<LocalScoreObject>>(Score.FilePath)!.Count);

        // As long as a result can be, in a store that would otherwise fit.
        var longest = new LocalScoreObject { Trackid = new string('9', 40_000) };
        // The division rounds down, so the ids alone stay within the cap; the field names and
        // other values around them take the store over it. The file is written directly, without
        // going through Score.
        EncryptedFile.Write(Score.FilePath, Json.Write(Enumerable.Repeat(longest, (int)(CloudSave.MostStoreBytes / 40_000))));
        // Counted beforehand, since the first upload has already sent such a request; the refused
        // one must add none.
        int sent = services.Network.RequestsTo("addSave").Count;
        game.Find<CloudSave>().SettingsAction_Upload();
        game.AwaitText(Utils.StringOf("settings_upload_too_large", "32"));
        Assert.Equal(sent, services.Network.RequestsTo("addSave").Count);
    }

    [Fact]
    public void TheScoresNeverLieOnTheDiskInPlainTextAndWhatAKillLeftGoesAtTheNextStart()
    {
        var created = new List<string>();
        using (TestGame game = Open("first"))
        {
            Score.SaveScore(Result(90));
            // The watcher is made after the score is saved, so that it records what the transfers
            // create and not that first write.
            using var watcher = new FileSystemWatcher(game.Data.Path) { IncludeSubdirectories = true };
            watcher.Created += (_, change) =>
            {
                // The watcher raises its events on another thread, so the list is locked here and
                // again where it is read.
                lock (created)
                {
                    created.Add(Path.GetRelativePath(game.Data.Path, change.FullPath));
                }
            };
            watcher.EnableRaisingEvents = true;
            Upload(game);
            game.AnswerTapTap();
            game.AwaitText(Utils.StringOf("settings_uploaded"));
            game.Find<CloudSave>().SettingsAction_Download();
            game.AwaitText(Utils.StringOf("settings_downloaded"));
            game.Run(1);
        }

        lock (created)
        {
            // Proves that the watcher saw the upload at all; without it, the check below would
            // also pass on an empty list.
            Assert.Contains(created, path => path.StartsWith("upload.save", StringComparison.Ordinal));
            // No unpacked upload or download folder may appear, and no JSON file outside the paths
            // that start with "db".
            Assert.DoesNotContain(created, path => path.StartsWith("upload" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                || path.StartsWith("download" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                || (path.EndsWith(".json", StringComparison.Ordinal) && !path.StartsWith("db", StringComparison.Ordinal)));
        }

        using var data = new TempFolder();
        // Files and folders of both directions, finished and half written, as a transfer cut short
        // could leave them.
        string[] leftovers =
            ["upload/score-1.json", "upload.save", "upload.save.unfinished", "download.save", "download.save.downloading",
                "download/score-1.json"];
        Array.ForEach(leftovers, leftover => data.Write(leftover, "left by a kill"));
        // One letter away from the upload folder's name: a clean-up that went by prefix would
        // delete it too.
        data.Write("uploads", "the player's own");
        using var next = new TestGame(data: data, services: services);
        next.RunUntil(() => State.isGameInitialized);

        Assert.Equal(["uploads"], Directory.GetFileSystemEntries(data.Path, "*load*").Select(Path.GetFileName));
        // Six leftovers, yet one line in the log for the whole clean-up.
        Assert.Single(next.Log, line => line.Contains("interrupted cloud save", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("no store", "settings_cloud_no_scores")]
    [InlineData("a damaged store", "settings_cloud_scores_unreadable")]
    [InlineData("no profile", "settings_cloud_needs_profile")]
    [InlineData("an archive that cannot be written", "settings_cloud_disk")]
    public void NothingThatCouldNotBeRestoredIsUploadedAndThePlayerIsToldWhy(string trouble, string reason)
    {
        using TestGame game = Open("first");
        if (trouble == "a damaged store")
        {
            Files.Write(Score.FilePath, "noise");
        }
        else if (trouble == "no profile")
        {
            Score.SaveScore(Result(90));
            // An empty profile takes the place of the real one, so the archive's password has
            // nothing of the player to be made from.
            User.UserProfile = new();
        }
        else if (trouble == "an archive that cannot be written")
        {
            Score.SaveScore(Result(90));
            // A folder that bears the archive's name keeps a file of that name from being created.
            Directory.CreateDirectory(game.Data["upload.save"]);
        }

        game.Find<CloudSave>().SettingsAction_Upload();

        game.AwaitText($"存档上传失败\n{Utils.StringOf(reason)}");
        // The trouble must be found before anything is sent, and the spinner must not stay open
        // after the failure.
        Assert.Empty(services.Network.RequestsTo("addSave"));
        Assert.False(Engine.States.IsOpen(BusyOverlay.Networking));
    }

    [Theory]
    [InlineData("not a list")]
    [InlineData("[null]")]
    [InlineData("[]")]
    [InlineData("another password")]
    [InlineData("another player's")]
    [InlineData("more than the cap")]
    [InlineData("an entry that declares 900 MB")]
    public void ABadDownloadLeavesTheLocalScores(string trouble)
    {
        using TestGame game = Open("first");
        Score.SaveScore(Result(70));
        // The oversized case is one valid result followed by as many spaces as the cap has bytes:
        // still correct JSON, so only its size can condemn it.
        string content = trouble switch
        {
            "not a list" or "[null]" or "[]" => trouble,
            "more than the cap" => $"[{Json.Write(Result(80))}{new string(' ', (int)CloudSave.MostStoreBytes)}]",
            _ => Json.Write(new[] { Result(80) }),
        };
        string password = trouble == "another password" ? "another" : Password;
        string entry = trouble == "another player's" ? "score-1.json" : Entry;
        Zip.Compress(game.Data["forged.zip"], entry, Encoding.UTF8.GetBytes(content), level: 2, password);
        if (trouble == "an entry that declares 900 MB")
        {
            // Changes the size that the entry declares to 900,000,000 bytes while the packed data
            // stays small.
            byte[] forged = Archives.DeclaringSize(File.ReadAllBytes(game.Data["forged.zip"]), 900_000_000);
            File.WriteAllBytes(game.Data["forged.zip"], forged);
        }

        // Puts the forged archive among the saves by the same call that stores a real one, so the
        // download meets it as it would any other.
        Task forging = TapServices.GameSaves.Save(new TapGameSave("save", "summary", DateTime.Now, game.Data["forged.zip"]));
        game.AnswerTapTap();
        game.Await(forging);
        // The forged save did not pass through CloudSave, so the sign-in is tied to this account
        // by hand.
        TapSignInOwner.Claim(account.UserId);
        long allocated = GC.GetTotalAllocatedBytes(precise: true);

        // The second call comes while the first is still running and must be ignored; the single
        // listSaves request below proves it.
        game.Find<CloudSave>().SettingsAction_Download();
        game.Find<CloudSave>().SettingsAction_Download();

        string reason = trouble == "another player's" ? "settings_cloud_not_yours" : "settings_cloud_unreadable";
        game.AwaitText($"存档下载失败\n{Utils.StringOf(reason)}");
        // The limit of 100 MB lies far below the declared 900 MB, so a buffer sized by the
        // declaration would fail here.
        Assert.InRange(GC.GetTotalAllocatedBytes(precise: true) - allocated, 0, 100_000_000);
        Assert.Equal(70, Score.GetScore("0002", 0)?.TotalScore);
        Assert.Single(services.Network.RequestsTo("listSaves"));
        // A refused save must not even begin the replacement: the local store is not set aside,
        // and no downloaded file remains.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(Score.FilePath)!, "*.replaced-*"));
        Assert.Empty(Directory.GetFileSystemEntries(game.Data.Path, "download*"));
    }

    [Theory]
    [InlineData("上传云存档", "存档上传失败")]
    [InlineData("下载云存档", "存档下载失败")]
    public void WithoutTheServicesKeyTheCloudSaveNamesItAsTheSignInDoes(string button, string failure)
    {
        using TestGame game = Open("first");
        // A complete upload first, so that the player is signed in to TapTap and a save exists;
        // what fails afterwards is then down to the missing key.
        Score.SaveScore(Result(90));
        Upload(game);
        game.AnswerTapTap();
        game.AwaitText(Utils.StringOf("settings_uploaded"));
        File.Delete(services.KeyFile);
        services.Restart();

        game.Press(button);
        game.Press(button == "上传云存档" ? "传tm的" : "下tm的");

        game.AwaitText(failure);
        Assert.True(game.Sees($"{failure}\n"));
        Assert.True(game.Sees($"{Path.GetFileName(Path.GetDirectoryName(services.KeyFile))}/services.key"));
    }

    [Theory]
    [InlineData("an upload", "addSave")]
    [InlineData("a restore that hangs", "listSaves")]
    [InlineData("a restore that trickles", "")]
    public void ThePlayerCanGiveUpOnACloudSaveAndNothingOfItIsLeft(string transfer, string held)
    {
        using TestGame game = Open("first");
        Score.SaveScore(Result(70));
        Zip.Compress(game.Data["forged.zip"], Entry, Encoding.UTF8.GetBytes(Json.Write(new[] { Result(80) })), level: 2, Password);
        Task forging = TapServices.GameSaves.Save(new TapGameSave("save", "", DateTime.Now, game.Data["forged.zip"]));
        game.AnswerTapTap();
        game.Await(forging);
        TapSignInOwner.Claim(account.UserId);

        // An empty name stands for the trickling case, where no call is held and the test waits
        // for the request for the archive itself.
        string awaited = held == "" ? TapFiles : held;
        // Storing the forged save has already made requests, so the wait below looks for one more
        // than this count.
        int before = services.Network.RequestsTo(awaited).Count;
        Action release = held == "" ? () => { } : services.Network.Hold(held);
        services.Network.Trickle(TapFiles, TimeSpan.FromMilliseconds(100), declaresLength: true);
        // Frames must go on while a request hangs, or the key press would never be handled. It is
        // set back before the wait for the clean-up.
        game.Host.WaitsForBackgroundWork = false;

        if (transfer == "an upload")
        {
            game.Find<CloudSave>().SettingsAction_Upload();
        }
        else
        {
            game.Find<CloudSave>().SettingsAction_Download();
        }

        // The request is made in the background, so the wait goes by real time and not by the
        // game's simulated clock.
        game.RunUntilInRealTime(() => services.Network.RequestsTo(awaited).Count > before);
        game.Run(1);
        Assert.True(Engine.States.IsOpen(BusyOverlay.Networking));
        game.PressKey(Key.Escape);
        game.RunUntilInRealTime(() => !Engine.States.IsOpen(BusyOverlay.Networking), withinSeconds: 5);
        Assert.True(game.Logged("The player gave up on the cloud save."));
        // Giving up is neither a success nor a failed download, so none of these texts may appear.
        string[] outcomes = ["settings_uploaded", "settings_downloaded"];
        Assert.DoesNotContain(game.Texts, text => outcomes.Select(Utils.StringOf).Append("存档下载失败").Contains(text));
        Assert.Equal(70, Score.GetScore("0002", 0)?.TotalScore);
        game.Host.WaitsForBackgroundWork = true;
        release();
        // The held request is answered only now, after the player has left it; its files must
        // still go, and the late answer must not replace the score of 70.
        game.RunUntil(() => Directory.GetFileSystemEntries(game.Data.Path, "*load*").Length == 0);
        Assert.Equal(70, Score.GetScore("0002", 0)?.TotalScore);
    }

    [Fact]
    public void TheSignInThatATransferAsksForStandsOverTheSpinnerWithTheOnlyCancel()
    {
        using TestGame game = Open("first");
        Score.SaveScore(Result(90));
        Upload(game);
        game.RunUntil(() => Engine.States.IsOpen("TapSignIn"));
        game.Run(0.5);
        Assert.True(Engine.States.IsOpen(BusyOverlay.Networking));
        // The spinner is open as well, but only one "negative" button may show, so that the player
        // is not faced with two cancels.
        Assert.Single(game.Texts, text => text == Utils.StringOf("negative"));

        // One key press must end both the sign-in and the transfer that waits for it, without a
        // word of success or failure.
        game.PressKey(Key.Escape);
        game.RunUntil(() => !Engine.States.IsOpen(BusyOverlay.Networking));

        Assert.False(game.Sees(Utils.StringOf("settings_uploaded")) || game.Sees("存档上传失败"));
    }

    /// <summary>
    /// Fields not set here keep their defaults, and Score.GetScore("0002", 0) finds such a result.
    /// </summary>
    private static LocalScoreObject Result(int score, float acc = -1) => new() { Trackid = "0002", TotalScore = score, Acc = acc };

    /// <summary>
    /// Returns as soon as the upload is confirmed, not when it is done: the caller answers the
    /// sign-in if one is asked for, then waits for the outcome.
    /// </summary>
    private static void Upload(TestGame game)
    {
        game.Press("上传云存档");
        game.Press("传tm的");
    }

    private static void OpenData(TestGame game)
    {
        game.Load(SceneNames.Settings);
        game.Press("数据");
    }

    /// <summary>
    /// The device id separates one game from another, while the services and the account stay the
    /// same for the whole test. It ends on the data page of the settings, where CloudSave can be
    /// found; the caller disposes the game.
    /// </summary>
    private TestGame Open(string device)
    {
        var game = new TestGame(configuration: new GameConfiguration { DeviceId = device }, services: services);
        game.SignIn(account);
        OpenData(game);
        return game;
    }
}
