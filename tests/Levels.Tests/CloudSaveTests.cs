using System.Diagnostics;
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
    private const string TapFiles = "taptap/files/";

    private readonly TestServices services = new();
    private readonly TestAccount account;

    public CloudSaveTests() => account = services.Register();

    private static string Password =>
        $"{GameConfiguration.Current.KeyWord}{User.UserProfile!.createTime}{User.UserProfile.userId}";

    private string Entry => $"score-{account.UserId}.json";

    public void Dispose() => services.Dispose();

    [Fact]
    public void ScoresUploadedOnOneDeviceAreRestoredOnAnotherFromAnOrdinaryZip()
    {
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
        Score.SaveScore(Result(40));
        second.Data.Write($"download/{Entry}", "the plain text that an earlier version left");
        second.Press("下载云存档");
        second.Press("下tm的");
        second.AnswerTapTap();
        second.AwaitText(Utils.StringOf("settings_downloaded"));

        Assert.Equal(90, Score.GetScore("0002", 0)?.TotalScore);
        Assert.Empty(Directory.GetFileSystemEntries(second.Data.Path, "download*"));
        List<LocalScoreObject>? replaced = EncryptedFile.Read<List<LocalScoreObject>>(Score.FilePath + ".replaced-1");
        Assert.Equal(40, Assert.Single(replaced!).TotalScore);
        second.Find<CloudSave>().SettingsAction_Download();
        second.RunUntil(() =>
            services.Network.RequestsTo("listSaves").Count >= 2 && !Engine.States.IsOpen(BusyOverlay.Networking));
        Assert.Equal(90, Score.GetScore("0002", 0)?.TotalScore);
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(Score.FilePath)!, "*.replaced-*"));
        StoredGameSave save = second.Await(TapServices.GameSaves.GetCurrentUserGameSaves())[0];
        second.Await(FileDownloader.Download(save.Url, second.Data["fetched.zip"], mostBytes: 1 << 20));
        string[] arguments = ["-p", "-P", Password, second.Data["fetched.zip"], Entry];
        using Process unzip = Process.Start(new ProcessStartInfo("unzip", arguments) { RedirectStandardOutput = true })!;
        Assert.Equal(Json.Write(new[] { Result(90) }), unzip.StandardOutput.ReadToEnd());
    }

    [Theory]
    [InlineData("no store")]
    [InlineData("a damaged store")]
    [InlineData("no profile")]
    [InlineData("an archive that cannot be written")]
    public void NothingThatCouldNotBeRestoredIsUploaded(string trouble)
    {
        using TestGame game = Open("first");
        if (trouble == "a damaged store")
        {
            Files.Write(Score.FilePath, "noise");
        }
        else if (trouble == "no profile")
        {
            Score.SaveScore(Result(90));
            User.UserProfile = new();
        }
        else if (trouble == "an archive that cannot be written")
        {
            Score.SaveScore(Result(90));
            Directory.CreateDirectory(game.Data["upload.save"]);
        }

        game.Find<CloudSave>().SettingsAction_Upload();

        game.AwaitText("存档上传失败");
        Assert.Empty(services.Network.RequestsTo("addSave"));
        Assert.False(Engine.States.IsOpen(BusyOverlay.Networking));
        Assert.False(Directory.Exists(game.Data["upload"]));
    }

    [Theory]
    [InlineData("not a list")]
    [InlineData("[null]")]
    [InlineData("[]")]
    [InlineData("another password")]
    [InlineData("two MiB of scores")]
    [InlineData("an entry that declares 900 MB")]
    public void ABadDownloadLeavesTheLocalScores(string trouble)
    {
        using TestGame game = Open("first");
        Score.SaveScore(Result(70));
        string content = trouble switch
        {
            "not a list" or "[null]" or "[]" => trouble,
            "two MiB of scores" => Json.Write(Enumerable.Repeat(Result(80), 20_000)),
            _ => Json.Write(new[] { Result(80) }),
        };
        game.Data.Write($"forged/{Entry}", content);
        string password = trouble == "another password" ? "another" : Password;
        Zip.Compress(game.Data["forged"], game.Data["forged.zip"], level: 2, password);
        if (trouble == "an entry that declares 900 MB")
        {
            byte[] forged = Archives.DeclaringSize(File.ReadAllBytes(game.Data["forged.zip"]), 900_000_000);
            File.WriteAllBytes(game.Data["forged.zip"], forged);
        }

        Task forging = TapServices.GameSaves.Save(new TapGameSave("save", "summary", DateTime.Now, game.Data["forged.zip"]));
        game.AnswerTapTap();
        game.Await(forging);
        long allocated = GC.GetTotalAllocatedBytes(precise: true);

        game.Find<CloudSave>().SettingsAction_Download();
        game.Find<CloudSave>().SettingsAction_Download();

        game.AwaitText("存档下载失败");
        Assert.InRange(GC.GetTotalAllocatedBytes(precise: true) - allocated, 0, 100_000_000);
        Assert.Equal(70, Score.GetScore("0002", 0)?.TotalScore);
        Assert.Single(services.Network.RequestsTo("listSaves"));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(Score.FilePath)!, "*.replaced-*"));
        Assert.Empty(Directory.GetFileSystemEntries(game.Data.Path, "download*"));
    }

    [Theory]
    [InlineData("an upload", "addSave")]
    [InlineData("a restore that hangs", "listSaves")]
    [InlineData("a restore that trickles", "")]
    public void ThePlayerCanGiveUpOnACloudSaveAndNothingOfItIsLeft(string transfer, string held)
    {
        using TestGame game = Open("first");
        Score.SaveScore(Result(70));
        game.Data.Write($"forged/{Entry}", Json.Write(new[] { Result(80) }));
        Zip.Compress(game.Data["forged"], game.Data["forged.zip"], level: 2, Password);
        Task forging = TapServices.GameSaves.Save(new TapGameSave("save", "", DateTime.Now, game.Data["forged.zip"]));
        game.AnswerTapTap();
        game.Await(forging);

        string awaited = held == "" ? TapFiles : held;
        int before = services.Network.RequestsTo(awaited).Count;
        Action release = held == "" ? () => { } : services.Network.Hold(held);
        services.Network.Trickle(TapFiles, TimeSpan.FromMilliseconds(100), declaresLength: true);
        game.Host.WaitsForBackgroundWork = false;

        if (transfer == "an upload")
        {
            game.Find<CloudSave>().SettingsAction_Upload();
        }
        else
        {
            game.Find<CloudSave>().SettingsAction_Download();
        }

        game.RunUntilInRealTime(() => services.Network.RequestsTo(awaited).Count > before);
        game.Run(1);
        Assert.True(Engine.States.IsOpen(BusyOverlay.Networking));
        game.PressKey(Key.Escape);
        game.RunUntilInRealTime(() => !Engine.States.IsOpen(BusyOverlay.Networking), withinSeconds: 5);
        Assert.True(game.Logged("The player gave up on the cloud save."));
        string[] outcomes = ["settings_uploaded", "settings_downloaded"];
        Assert.DoesNotContain(game.Texts, text => outcomes.Select(Utils.StringOf).Append("存档下载失败").Contains(text));
        Assert.Equal(70, Score.GetScore("0002", 0)?.TotalScore);
        game.Host.WaitsForBackgroundWork = true;
        release();
        game.RunUntil(() => Directory.GetFileSystemEntries(game.Data.Path, "*load*").Length == 0);
        Assert.Equal(70, Score.GetScore("0002", 0)?.TotalScore);
    }

    private static LocalScoreObject Result(int score) => new() { Trackid = "0002", TotalScore = score };

    private TestGame Open(string device)
    {
        var game =
            new TestGame(SceneNames.Settings, configuration: new GameConfiguration { DeviceId = device }, services: services);
        game.SignIn(account);
        game.Press("数据");
        return game;
    }
}
