/*
 * Checks the summary scene after a play: what it shows, what it stores on disk, what it sends to
 * the services and where its buttons lead. Finish fills the static State, builds a tally of graded
 * notes and loads the scene with it. The tests then wait for texts or toasts and compare the score
 * file and the requests that the fake network recorded. State and the score file carry over
 * between two calls of Finish in one test, which the tests of repeated ratings and earlier scores
 * rely on.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Charts;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Play.Judgement;

namespace Kelvoranthe.Play.Tests;

public sealed class SummaryTests : IDisposable
{
    private const string Upload = "score/uploadScore";

    private readonly TestServices services = new();
    private readonly TestGame game;

    public SummaryTests()
    {
        game = TestGame.SignedIn(services, configuration: new GameConfiguration { SurveySite = new Uri("https://survey.test") });
        // The scenes that the summary can lead to are left blank, so a test can await them without
        // their content being set up.
        game.LeaveBlank(SceneNames.Levels, SceneNames.Title, SceneNames.Player, SceneNames.ChartDebug);
    }

    private static int UserId => User.MainUserIdentifer.userId;

    /// <summary>
    /// The file does not exist until a first score is saved, which counts as an empty list.
    /// </summary>
    private static List<LocalScoreObject> Stored =>
        File.Exists(Score.FilePath) ? EncryptedFile.Read<List<LocalScoreObject>>(Score.FilePath)! : [];

    public void Dispose()
    {
        // The game goes first because it was built on the services and may still use them while it
        // closes.
        game.Dispose();
        services.Dispose();
    }

    [Fact]
    public void AResultIsShownStoredAndSentAndThenTheRatingsChangeShows()
    {
        // An earlier score of the same chart, so that there is a best of 123456 to show and the
        // new score lands at index 1.
        Score.SaveScore(new LocalScoreObject { Trackid = "0002", DifficultyIndex = 1, TotalScore = 123_456 });
        User.UserProfile!.eta = 0.25f;
        services.Network.Answer("score/getETA", """{"code":0,"result":0.2625}""");

        Finish();
        game.AwaitText("成绩已成功上传");
        game.Run(2);

        // The rating goes from 0.25 to 0.2625, and the gain of 0.0125 reads 012.5. Pairs such as
        // 0001 0000 count a grade on the left and on the right. Deviate and Miss give the same
        // pair, which the set holds once.
        HashSet<string> expected =
        [
            "First Light", "Hard(7.5) By Mapper", "60000000", "C", "123456", "012.5",
            "0001 0001", "0001 0000", "0000 0001", "2+1",
        ];
        Assert.Superset(expected, game.Texts.ToHashSet());
        Assert.Equal(
            """{"Trackid":"0002","DifficultyIndex":1,"TotalScore":60000000,"Rank":3,"Acc":0.6,"isFC":false,"isAP":false}""",
            Json.Write(Stored[1]));
        // The chart's id is the track's number followed by the difficulty: 0002 and 1 give 00021,
        // sent here as 21.
        Assert.Equal(
            $$"""{"acc":0.6,"chartId":"21","rank":3,"score":60000000,"userId":"{{UserId}}"}""",
            Assert.Single(services.Network.RequestsTo(Upload)).Body);
        Assert.Equal(0.2625f, User.UserProfile.eta);
    }

    /// <summary>
    /// Three failures leave the fourth try to succeed; four use up all tries.
    /// </summary>
    [Theory]
    [InlineData(3, "成绩已成功上传")]
    [InlineData(4, "成绩上传失败")]
    public void AnUploadIsTriedFourTimesAlsoAfterThePlayerHasMovedOn(int failures, string toast)
    {
        services.Network.Drop(Upload, times: failures);

        Finish();
        game.PressKey(Key.Enter);
        // Another track is chosen while the upload is still being tried, so a try that read the
        // State again would name the wrong chart.
        game.AwaitScene(SceneNames.Levels);
        (State.CurrentTrack, State.CurrentDifficult) = (new Track { TrackID = "0003" }, 0);
        game.AwaitText(toast);
        // Time enough for a fifth request to show up, if one were made.
        game.Run(5);

        Assert.Equal(4, services.Network.RequestsTo(Upload).Count);
        Assert.All(services.Network.RequestsTo(Upload), request => Assert.Contains("\"chartId\":\"21\"", request.Body));
        Assert.Single(Stored);
        // The services have a rating above zero only if a score reached them.
        Assert.Equal(failures == 3, game.Await(Network.KelvorantheAPI.getETA(UserId)) > 0);
    }

    [Fact]
    public void APlayOfAChartThatTheServicesCannotNameIsKeptAndItsUploadFailsAtOnce()
    {
        // The name tour is no number, so no chart id can be formed and no request is made.
        Finish(track: "tour");

        game.AwaitText("成绩上传失败");
        Assert.Empty(services.Network.RequestsTo(Upload));
        Assert.Equal("tour", Assert.Single(Stored).Trackid);
    }

    /// <summary>
    /// An ordinary track played offline is kept but not sent, the tutorial is kept and sent and
    /// leads to the title, and track 0000 is neither kept nor sent and leads back to chart
    /// debugging.
    /// </summary>
    [Theory]
    [InlineData("0002", false, 1, 0, SceneNames.Levels)]
    [InlineData("00001", true, 1, 1, SceneNames.Title)]
    [InlineData("0000", true, 0, 0, SceneNames.ChartDebug)]
    public void WhatWasPlayedDecidesWhatIsKeptAndWhereTheWayLeads(string track, bool isOnline, int stored, int sent, string next)
    {
        (State.isOnline, State.isTutorialMode) = (isOnline, track == "00001");

        Finish(track, difficulty: 0);
        game.AwaitText("60000000");
        // Playing again is offered only where the way leads to the levels.
        Assert.Equal(next == SceneNames.Levels, game.Sees(Utils.StringOf("retry")));
        Press("result_continue");
        game.AwaitScene(next);

        Assert.Equal((stored, sent, false), (Stored.Count, services.Network.RequestsTo(Upload).Count, State.isTutorialMode));
    }

    // The left half is clean and the right has a Deviate and a Miss, as the host sees a linked play after the merge.
    [Theory]
    [InlineData(LinkMode.None, false)]
    [InlineData(LinkMode.Host, true)]
    [InlineData(LinkMode.Slave, false)]
    public void AFullComboNeedsEveryHalfThatThisDevicePlayedToBeClean(LinkMode mode, bool isFC)
    {
        // Set before Finish, which hands the mode to the tally that it builds.
        State.LinkMode = mode;

        Finish(grades: [Grade.Precise, Grade.Vague, Grade.Precise, Grade.Deviate, Grade.Miss]);
        game.AwaitText("60000000");
        game.Run(3);

        // The host answers for the left half alone, which is clean. Without a link both halves
        // count, and the other device answers for the right one, so the Deviate and the Miss spoil
        // both.
        Assert.Equal((isFC, isFC), (Stored.Single().isFC, game.Sees("FULL COMBO")));
    }

    [Fact]
    public void ADiskThatRefusesTheScoreIsReportedAndCostsNeitherEarlierScoresNorTheUpload()
    {
        Score.SaveScore(new LocalScoreObject { Trackid = "0003", TotalScore = 5 });
        // A folder that occupies the name of the unfinished file makes the next save fail. It is
        // created after the first score so that this one is still written.
        Directory.CreateDirectory(Score.FilePath + ".1.unfinished");

        Finish();

        game.AwaitText(Utils.StringOf("notification_save_failed"));
        game.AwaitText("成绩已成功上传");
        Assert.Equal(5, Assert.Single(Stored).TotalScore);
    }

    [Fact]
    public void ARatingMarkerThatCannotBeKeptCostsNoScore()
    {
        // With a file called rates, no marker can be created inside a folder of that name.
        game.Data.Write("rates", "a file in the folder's place");

        Finish();

        game.AwaitText("成绩已成功上传");
        Assert.Single(Stored);
    }

    [Fact]
    public void AGradeOfNoNoteIsReportedAndNothingIsKept()
    {
        // The tally knows the notes 0 to 4, so a grade for note 99 fits none of them.
        Finish(beforeLeaving: tally => tally.AddJudge(new Note { ID = 99 }, Grade.Precise));
        game.AwaitText("数据加载出错");
        Press("retry");
        game.AwaitScene(SceneNames.Player);

        Assert.Empty(Stored);
        Assert.Empty(services.Network.RequestsTo(Upload));
    }

    [Theory]
    [InlineData("result_like", "1")]
    [InlineData("result_survey", "2")]
    public void AChartIsRatedOnce(string button, string rating)
    {
        Finish();
        Press(button);
        game.AwaitText("感谢您的评价!");
        // The second play of the same chart finds the marker that the first rating left, so the
        // question is not asked again.
        Finish();
        game.Run(1);

        Assert.False(game.Sees(Utils.StringOf("result_rate")));
        Assert.Equal(rating, File.ReadAllText(game.Data["rates/00021"]));
        string expected = rating == "2"
            ? $"https://survey.test/index.php/689393?newtest=Y&lang=zh-Hans&userId={UserId}&chartId=00021"
            : $$"""{"userId":{{UserId}},"chartId":"00021","rating":1}""";
        IEnumerable<string> sent = services.Network.RequestsTo("chart/rate").Select(request => request.Body);
        // Requests and opened pages are joined into one list, so a single entry proves that the
        // rating took one way and not the other as well.
        Assert.Equal([expected], sent.Concat(game.Host.OpenedUrls.Select(url => url.AbsoluteUri)));
    }

    [Theory]
    [InlineData(1440)]
    [InlineData(1920)]
    [InlineData(2520)]
    public void NoToastCoversTheScoreOrItsCaption(int width)
    {
        game.Host.Resize(width, 1080);
        Finish();
        // Each toast is measured while it is on screen and compared only at the end, when the
        // score and its caption have been given time to settle.
        SKRect uploaded = Toast("成绩已成功上传");
        Press("result_like");
        SKRect thanked = Toast("感谢您的评价!");
        game.Run(1);

        Node caption = Engine.Scenes.Root.Find<Captioned>().Single(captioned =>
            captioned.Find<Label>().Any(label => label.Text == Utils.StringOf("result_score")));
        Node score = Engine.Scenes.Root.Find<Label>().Single(label => label.Text == "60000000");
        foreach (SKRect toast in new[] { uploaded, thanked })
        {
            Assert.False(toast.IntersectsWith(caption.ScreenBounds()), $"A toast at {toast} covers the caption.");
            Assert.False(toast.IntersectsWith(score.ScreenBounds()), $"A toast at {toast} covers the score.");
        }

        // Once it has dropped in.
        SKRect Toast(string text)
        {
            game.AwaitText(text);
            game.Run(0.4);
            // The label's parent is measured, as the toast's panel covers more than its text.
            return Engine.Scenes.Root.Find<Label>().Single(label => label.Text.StartsWith(text, StringComparison.Ordinal))
                .Parent!.ScreenBounds();
        }
    }

    private void Press(string key) => game.Press(Utils.StringOf(key));

    /// <summary>
    /// Ends a play with one note for each grade. The index of a grade is also the ID of its note;
    /// the notes 0 and 1 belong to the left side and the rest to the right. The callback can alter
    /// the tally just before the scene receives it.
    /// </summary>
    private void Finish(
        string track = "0002", int difficulty = 1, Action<JudgementDictionary>? beforeLeaving = null, Grade[]? grades = null)
    {
        var chart = new ChartInfo { ChartDifficult = difficulty, ChartLevel = 7.5, ChartAuthor = "Mapper" };
        State.CurrentTrack = new Track { TrackID = track, TrackName = "First Light", Charts = [chart] };
        State.CurrentDifficult = difficulty;
        grades ??= [Grade.Precise, Grade.Vague, Grade.Precise, Grade.Deviate, Grade.Miss];
        Note[] notes = [.. grades.Select((_, id) => new Note { ID = id, Side = id < 2 ? Side.Player1 : Side.Player2 })];
        var tally = new JudgementDictionary(notes, State.LinkMode);
        Array.ForEach(notes, note => tally.AddJudge(note, grades[note.ID]));
        beforeLeaving?.Invoke(tally);
        game.Load(SceneNames.Summary, handed: tally);
    }
}
