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
        second.Press("下载云存档");
        second.Press("下tm的");
        second.AnswerTapTap();
        second.AwaitText(Utils.StringOf("settings_downloaded"));

        Assert.Equal(90, Score.GetScore("0002", 0)?.TotalScore);
        string[] arguments = ["-p", "-P", Password, second.Data["download.save"], Entry];
        using Process unzip = Process.Start(new ProcessStartInfo("unzip", arguments) { RedirectStandardOutput = true })!;
        Assert.Equal(Json.Write(new[] { Result(90) }), unzip.StandardOutput.ReadToEnd());
    }

    [Theory]
    [InlineData("no store")]
    [InlineData("a damaged store")]
    [InlineData("no profile")]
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

        game.Find<CloudSave>().SettingsAction_Upload();

        game.AwaitText("存档上传失败");
        Assert.Empty(services.Network.RequestsTo("addSave"));
        Assert.False(Engine.States.IsOpen(BusyOverlay.Networking));
    }

    [Theory]
    [InlineData("not a list", true)]
    [InlineData("[null]", true)]
    [InlineData("[]", false)]
    public void ABadDownloadLeavesTheLocalScores(string content, bool hasRightPassword)
    {
        using TestGame game = Open("first");
        Score.SaveScore(Result(70));
        game.Data.Write($"forged/{Entry}", content);
        Zip.Compress(game.Data["forged"], game.Data["forged.zip"], level: 2, hasRightPassword ? Password : "another");
        Task forging = TapServices.GameSaves.Save(new TapGameSave("save", "summary", DateTime.Now, game.Data["forged.zip"]));
        game.AnswerTapTap();
        game.Await(forging);

        game.Find<CloudSave>().SettingsAction_Download();
        game.Find<CloudSave>().SettingsAction_Download();

        game.AwaitText("存档下载失败");
        Assert.Equal(70, Score.GetScore("0002", 0)?.TotalScore);
        Assert.Single(services.Network.RequestsTo("listSaves"));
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
